/*
 * Checks the looping tutorial for the single-finger controls, mostly on a small canvas built by
 * the nested Fixture. The fixture creates the tutorial and its seven pieces by hand, and the
 * chosen frame time decides at which moments the loop is sampled. Shown and ImpactScale turn the
 * state into a string and a number that the tests can compare. The last test uses the whole game
 * through SettingsRig, to see that a press on the tutorial still reaches the run.
 */
using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Meta;

public class SingleControlsTutorialTests
{
    /// <summary>
    /// Builds the tutorial without the rest of the game. The pieces are assigned before the first
    /// frame, so the loop finds them when it starts.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World World = new() { ThrowOnError = true };
        public readonly FrameStepper Stepper;
        public readonly SingleControlsTutorial Tutorial;
        public readonly Vector2 ImpactSize = new(200, 200);

        public Fixture(float frameTime)
        {
            Stepper = new FrameStepper(World, frameTime);
            var canvas = World.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = World.CreateObject("Tutorial", canvas.Transform);
            Tutorial = obj.AddComponent<SingleControlsTutorial>();
            Text Tip(string name) => World.CreateObject(name, obj.Transform).AddComponent<Text>();
            Image Picture(string name) => World.CreateObject(name, obj.Transform).AddComponent<Image>();
            Tutorial.tip1Highlighted = Tip("tip1Highlighted");
            Tutorial.tip1Regular = Tip("tip1Regular");
            Tutorial.tip2Highlighted = Tip("tip2Highlighted");
            Tutorial.tip2Regular = Tip("tip2Regular");
            Tutorial.touchPressed = Picture("touchPressed");
            Tutorial.touchRelease = Picture("touchRelease");
            Tutorial.touchImpact = Picture("touchImpact");
            // The impact picture gets an explicit size, so that its drawn width and height can be
            // worked out from the scale.
            Tutorial.touchImpact.SceneObject.AddComponent<UiRect>().SizeDelta = ImpactSize;
        }

        /// <summary>The names of the pieces shown, in field order.</summary>
        public string Shown() => string.Join(" ", new Component[]
            {
                Tutorial.tip1Highlighted, Tutorial.tip1Regular, Tutorial.tip2Highlighted, Tutorial.tip2Regular,
                Tutorial.touchPressed, Tutorial.touchRelease, Tutorial.touchImpact,
            }
            .Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name));

        /// <summary>
        /// Only X is read here; the drawing test checks both directions.
        /// </summary>
        public float ImpactScale => Tutorial.touchImpact.Transform.LocalScale.X;
    }

    /// <summary>
    /// The names have to keep the order in which Shown lists the pieces, because whole strings are
    /// compared.
    /// </summary>
    private const string Pressed = "tip1Highlighted tip2Regular touchPressed touchImpact";
    private const string Released = "tip1Regular tip2Highlighted touchRelease";

    // Frames of 0.25 s: the first frame both starts the loop and takes its first step.
    [Theory]
    [InlineData(1, 0.25f, Pressed, 0.2f)]
    [InlineData(4, 1.0f, Pressed, 0.8f)]
    [InlineData(5, 1.25f, Released, 0.8f)]
    [InlineData(9, 2.25f, Released, 0.8f)]
    [InlineData(10, 2.5f, Released, 0.8f)]
    [InlineData(11, 0f, Pressed, 0f)]
    [InlineData(12, 0.25f, Pressed, 0.2f)]
    public void The_loop_shows_the_pressed_then_the_released_half_and_grows_the_impact(int frames, float cycleTime, string shown, float scale)
    {
        // The impact grows by 0.8 per second during the first second: 0.25 s gives 0.2 and 1 s
        // gives 0.8, which then holds through the released half. The ends are inclusive: 1.0 s is
        // still pressed and 2.5 s still released, and frame 11, which would reach 2.75 s, reads 0
        // instead.
        var f = new Fixture(0.25f);
        f.Stepper.Step(frames);

        Assert.Equal(cycleTime, f.Tutorial.CycleTime, 4);
        Assert.Equal(shown, f.Shown());
        Assert.Equal(scale, f.ImpactScale, 4);
    }

    [Fact]
    public void A_frame_that_would_pass_the_end_starts_the_cycle_over_without_the_remainder()
    {
        var f = new Fixture(0.3f);
        // Eight frames of 0.3 s reach 2.4 s, just short of the end at 2.5 s.
        f.Stepper.Step(8);
        Assert.Equal(2.4f, f.Tutorial.CycleTime, 4);

        f.Stepper.Step();

        // The ninth frame would reach 2.7 s. The time returns to exactly 0, not to the 0.2 s left
        // over, so no tolerance is needed.
        Assert.Equal(0f, f.Tutorial.CycleTime);
        Assert.Equal(Pressed, f.Shown());
        Assert.Equal(0f, f.ImpactScale);
    }

    [Fact]
    public void The_impact_is_drawn_at_its_scale()
    {
        var f = new Fixture(0.25f);
        // Two frames make 0.5 s and so a scale of 0.4, which draws the 200-unit picture 80 units
        // wide and high.
        f.Stepper.Step(2);

        var laidOut = f.World.Ui.Layout().Single(e => e.Graphic == f.Tutorial.touchImpact).ScreenRect;
        Assert.Equal(f.ImpactSize.X * 0.4f, laidOut.Width, 2);
        Assert.Equal(f.ImpactSize.Y * 0.4f, laidOut.Height, 2);
    }

    [Fact]
    public void A_press_on_the_tutorial_pictures_still_starts_the_run()
    {
        // This rig skips the map, so an attempt with its start menu is already there after
        // construction.
        var rig = new SettingsRig();
        var attempt = rig.Game.GetCurrentGameMgr();
        var tutorial = attempt.singleControlsMenu.GetComponent<SingleControlsTutorial>();
        // The finger goes on the middle of the picture itself, the spot where the picture could
        // keep the press from the game. Single also fails if the picture is not laid out.
        var finger = rig.World.Ui.Layout().Single(e => e.Graphic == tutorial.touchPressed).ScreenRect;

        rig.Stepper.FingerDown(finger.Center);
        rig.Stepper.Step(3);

        // The start menu giving way to the game menu is the sign that the run has begun.
        Assert.False(attempt.startMenu.ActiveSelf);
        Assert.True(attempt.gameMenu.ActiveSelf);
    }
}
