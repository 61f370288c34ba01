/*
 * Tests what happens between chunks and at the end of a level: the camera's glide and trailing,
 * the confetti, the turn angle, the progress dots and the win. The tests build a GameRig, finish a
 * chunk by holding the finger or through DriveUntilMoved, and then step just short of or just past
 * the one-second transition to see what has changed. Camera positions are compared with a chunk's
 * or the end zone's offset, turned by the current angle.
 */
using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class RunDriverTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static SceneObject Confetti(GameSystem game)
    {
        var confetti = game.World.CreateObject("Confetti");
        confetti.SetActive(false);
        FXMgr.Agent.finishConfetti = confetti;
        return confetti;
    }

    [Theory]
    [InlineData("forward")]
    [InlineData("leftTurn")]
    public void The_glide_into_the_level_end_keeps_above_the_blocks_and_the_waiting_car_in_view_and_lands_on_the_zone_camera(string kind)
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk(kind) }));
        rig.Stepper.FingerDown();
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.IsRunningLevelEnd(), 3000));
        float from = rig.Camera.Position.Y;
        var heights = new List<float>();
        var zone = rig.Game.GetCurrentGameMgr().MapMgr.MapLevelEnd;
        var camera = rig.World.MainCamera;
        var screen = rig.World.Input.ScreenSize;
        // One second of glide, then the camera stands on the zone's start until the car drives off.
        for (int f = 0; f < 70; f++)
        {
            // Checked before each step, so the first pass covers the view at the moment the glide
            // begins. A z above 1 keeps the car in front of the camera; the x and y limits keep it
            // on the screen.
            var car = camera.WorldToScreenPoint(rig.Line.GetFirstCar().Transform.Position, screen);
            Assert.True(car.Z > 1 && car.X > 0 && car.X < screen.X && car.Y > 0 && car.Y < screen.Y, $"frame {f}: the car at {car}");
            rig.Stepper.Step();
            heights.Add(rig.Camera.Position.Y);
        }
        float to = zone.cameraOffset.Y;
        Assert.Equal(to, heights[^1], 2);
        // The camera may rise on its way but must not sink below the lower of its two end heights,
        // apart from rounding.
        Assert.True(heights.Min() >= MathF.Min(from, to) - 1e-3f, $"dips to {heights.Min()}");
        // The tallest block is 62 high: the camera passes well above it, not at its roof.
        Assert.True(heights.Max() >= 62 + 50, $"peaks at {heights.Max()}");
    }

    [Fact]
    public void A_level_of_one_chunk_shows_the_confetti_above_the_chunk_centre_and_goes_on_to_the_level_end()
    {
        SceneObject confetti = null;
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }), g => confetti = Confetti(g));
        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        // 0.2 s falls inside the transition: the confetti is already up and the level end has not
        // begun. The 0.85 s below bring the total to 1.05 s, just past the one second it takes.
        rig.Stepper.StepSeconds(0.2f);
        Assert.True(confetti.ActiveSelf);
        // A forward chunk with no obstacle lanes has its centre at the pivot.
        Near(rig.Chunk(0).pivot + 4 * Vector3.UnitY, confetti.Transform.LocalPosition);
        Assert.False(rig.Cars.IsRunningLevelEnd());
        rig.Stepper.StepSeconds(0.85f);
        Assert.True(rig.Cars.IsRunningLevelEnd());
        // The step has moved past the only chunk, whose index is 0.
        Assert.Equal(1, rig.Cars.GetCurrentStep());
    }

    [Fact]
    public void A_left_turn_turns_the_next_chunks_camera_by_minus_ninety_while_the_turn_itself_uses_the_angle_before()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("leftTurn"), LevelFixtures.Chunk("forward") }));
        var first = rig.Chunk(0);
        Near(first.pivot + first.cameraOffset, rig.Camera.LocalPosition);
        Assert.Equal(Angles.Euler(55, 0, 0), rig.Camera.LocalRotation);
        // The turn is already counted in the angle while the camera above still looks straight
        // ahead. The new angle applies only from the next chunk on.
        Assert.Equal(-90, rig.Cars.GetCurAngle());

        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.GetCurrentStep() == 1, 120));
        // Lets the one-second glide finish, with a little to spare, before the camera is compared
        // with its resting place.
        rig.Stepper.StepSeconds(1.05f);
        var second = rig.Chunk(1);
        Near(second.pivot + Vector3.Transform(second.cameraOffset, Angles.Yaw(-90)), rig.Camera.LocalPosition);
        var q = Angles.Euler(55, -90, 0);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, rig.Camera.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void With_the_level_end_off_the_level_is_won_when_its_last_chunk_ends_and_the_progress_shows_every_dot()
    {
        // The settings are changed in the configure step because they have to be in place before
        // the first frame sets the level up.
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }), g => { g.UseManualSettings = true; g.IsLevelEndEnabled = false; });
        var attempt = rig.Game.GetCurrentGameMgr();
        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        rig.Stepper.StepSeconds(1.05f);
        Assert.False(rig.Cars.IsRunningLevelEnd());
        Assert.Equal(1, rig.Cars.ProgressContainer.GetCurrentDot());
        // The win screen is checked 2.15 s after the finger went up, well after the last dot was
        // reached.
        rig.Stepper.StepSeconds(1.1f);
        Assert.True(attempt.finishWin.ActiveSelf);
    }

    [Fact]
    public void In_the_level_end_run_the_camera_stands_within_the_dead_zone_and_otherwise_trails_at_sixty_percent_speed()
    {
        var rig = new GameRig(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        rig.DriveUntilMoved(3);
        rig.Stepper.FingerUp();
        Assert.True(rig.Stepper.StepUntil(() => rig.Cars.IsRunningLevelEnd() && rig.Line.State == CarLineState.running, 400));
        var zone = MapMgr.Agent.MapLevelEnd;
        var offset = Vector3.Transform(zone.cameraOffset, Angles.Yaw(rig.Cars.GetCurAngle()));
        float v = MapMgr.Agent.GetCachedLevelSetup().lineCarsSpeed, interval = rig.Cars.carsInterval;
        // Lifts the finger for one frame so that the press after it counts as a new touch and sets
        // the line moving.
        rig.Stepper.FingerUp();
        rig.Stepper.Step();
        rig.Stepper.FingerDown();
        bool trailed = false, stood = false;
        for (int frame = 0; frame < 120 && rig.Line.State == CarLineState.running; frame++)
        {
            var before = rig.Camera.LocalPosition;
            rig.Stepper.Step();
            // A step that ends the run leaves the camera under other rules, so that frame is not
            // judged.
            if (rig.Line.State != CarLineState.running) break;
            var c = rig.Line.GetFirstCar().Transform.LocalPosition + offset;
            float dist = Vector3.Distance(c, before);
            // Within one car interval the camera stands still. Beyond it the camera moves at 0.6
            // of the line's speed but never past its goal: at speed 20 and a frame of 1/60 s that
            // is 0.2 units, or the remaining distance if that is less.
            float expected = dist > interval ? MathF.Min(rig.World.Time.DeltaTime * v * 0.6f, dist) : 0;
            Assert.Equal(expected, Vector3.Distance(before, rig.Camera.LocalPosition), 3);
            trailed |= expected > 0;
            stood |= expected == 0;
        }
        // Both cases must have come up, otherwise the loop could pass after testing only one of
        // them or no frame at all.
        Assert.True(trailed && stood);
    }
}
