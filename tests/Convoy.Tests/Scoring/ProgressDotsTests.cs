/*
 * Checks the row of progress dots through a full shell rig: the dots' count and spacing, which one
 * is lit as the convoy drives on, and where they are laid out in a window. Layout tests load
 * levels built from a chosen number of identical chunks, so the expected dot count is known. The
 * lighting test drives the rig's default level and expects three dots.
 */
using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Game.Scoring;
using Convoy.Platform.Ui;
using Convoy.Tests.Driving;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The progress dots of the in-run interface follow the chunks and keep to the top band.</summary>
public class ProgressDotsTests
{
    private static string Chunks(int count) => LevelFixtures.Level(Enumerable.Repeat(LevelFixtures.Chunk("forward"), count));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_level_shows_a_dot_per_chunk_and_the_level_end_dot_in_a_centred_row(int chunks)
    {
        var rig = new ShellRig(levelsJson: Chunks(chunks));
        var progress = rig.Cars.ProgressContainer;

        Assert.Equal(chunks + 1, progress.GetDotsCount());
        Assert.Same(progress.finalDot, progress.dots[^1]);
        var xs = progress.dots.Select(d => d.GetComponent<UiRect>().AnchoredPosition.X).ToList();
        // A centred row has positions that cancel out: two chunks give three dots at minus one
        // spacing, 0 and plus one spacing.
        Assert.Equal(0, xs.Sum(), 3);
        for (int i = 1; i < xs.Count; i++) Assert.Equal(ProgressContainer.DotSpacing, xs[i] - xs[i - 1], 3);
        Assert.True(progress.IsLit(0));
        Assert.All(Enumerable.Range(1, chunks), i => Assert.False(progress.IsLit(i)));
    }

    [Fact]
    public void Only_the_current_chunk_is_lit_and_the_level_end_lights_the_last_dot()
    {
        var rig = new ShellRig();
        var progress = rig.Cars.ProgressContainer;

        rig.DriveUntilMoved(3);
        // Steps count from 0, so 1 is the second chunk; the assert stops the test if the convoy
        // never gets there.
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.GetCurrentStep() == 1, 600));
        Assert.Equal(new[] { false, true, false }, Enumerable.Range(0, 3).Select(progress.IsLit));

        rig.DriveToLevelEnd();
        Assert.Equal(new[] { false, false, true }, Enumerable.Range(0, 3).Select(progress.IsLit));
    }

    [Fact]
    public void In_play_the_dots_sit_in_the_top_band_of_a_540_by_960_window_and_take_no_touches()
    {
        var rig = new ShellRig(levelsJson: Chunks(5));
        rig.Stepper.FingerDown();
        rig.Stepper.Step(3);
        Assert.True(rig.Attempt.gameMenu.ActiveSelf);

        var progress = rig.Cars.ProgressContainer;
        var dots = rig.World.Ui.Layout(new Vector2(540, 960)).Where(e => progress.dots.Contains(e.Graphic as Image)).ToList();
        // Five chunks plus the level end; without this count, the checks below would pass on an
        // empty list.
        Assert.Equal(6, dots.Count);
        Assert.All(dots, e =>
        {
            // Inside what the framing checks keep the road clear of, and high on the screen.
            Assert.Contains(ScreenInterface.Game.InRun, piece => piece.Covers(new Vector2(e.ScreenRect.X, e.ScreenRect.Y))
                && piece.Covers(new Vector2(e.ScreenRect.X + e.ScreenRect.Width, e.ScreenRect.Y + e.ScreenRect.Height)));
            // Y grows downwards, so this is the dot's lower edge, allowed down to 115.2 pixels.
            Assert.True(e.ScreenRect.Y + e.ScreenRect.Height <= 0.12f * 960, $"dot reaches {e.ScreenRect.Y + e.ScreenRect.Height}");
            Assert.InRange(e.ScreenRect.X, 0, 540 - e.ScreenRect.Width);
            Assert.False(e.ReceivesHits);
        });
    }
}
