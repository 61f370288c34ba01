using System.Numerics;
using Convoy.Game.Authoring;
using Convoy.Game.Content;
using Convoy.Tests.Platform;
using static Convoy.Tests.Authoring.FixtureLevels;

namespace Convoy.Tests.Authoring;

/// <summary>The level-end zone's camera, followed through the whole run as the run moves it.</summary>
public class LevelEndFramingTests
{
    private static List<string> Faults(string json, Vector3 offset, Vector3 angles)
    {
        using var temp = new TempFolder();
        var laid = LaidLevel.Lay(Write(temp, json), 1);
        var zone = LevelChecks.LevelEndZone(laid).Value;
        return LevelEndFraming.Faults(LevelChecks.FramingCamera(laid.World), zone, offset, angles);
    }

    public static TheoryData<string, Vector3, Vector3, string> Cameras => new()
    {
        // The old close camera: the car starts under the banner's edge, the fast lanes come in from off the screen,
        // and the long labels of the lanes ahead run off the left side.
        { Level(Ahead + AheadCamera), new Vector3(-4, 57.5f, -20), new Vector3(50, 0, 0), "does not show the car whole" },
        { Level(Ahead + AheadCamera), new Vector3(-4, 57.5f, -20), new Vector3(50, 0, 0), "does not show the next 2 lanes' cars 1 s before" },
        { Level(Ahead + AheadCamera), new Vector3(-4, 57.5f, -20), new Vector3(50, 0, 0), "cuts a lane label at the screen's side" },
        // Far enough, but so far to the right that the cars from the left come in unseen.
        { Level(Ahead + AheadCamera), new Vector3(40, 118.8f, -83.2f), new Vector3(55, 0, 0), "lane 1's cars 1 s out" },
        // The camera shipped before: the car mid-screen with the ground behind it filling the lower half, the far labels small.
        { Level(Ahead + AheadCamera), new Vector3(7, 118.8f, -83.2f), new Vector3(55, 0, 0), "starts the run with the car at 529 px, above 640 px" },
        { Level(Ahead + AheadCamera), new Vector3(7, 118.8f, -83.2f), new Vector3(55, 0, 0), "draws a lane label smaller than 16.5 px" },
        // After a turn the zone runs another way; the camera's offset turns with it.
        { Level(Turn + TurnCamera), new Vector3(-4, 57.5f, -20), new Vector3(50, 0, 0), "does not show the next 2 lanes' cars" },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void A_zone_camera_that_hides_the_danger_is_reported(string json, Vector3 offset, Vector3 angles, string what)
    {
        var faults = Faults(json, offset, angles);
        Assert.True(faults.Any(f => f.Contains(what)), $"expected \"{what}\", got:{Environment.NewLine}{string.Join(Environment.NewLine, faults)}");
    }

    public static TheoryData<string> Endings => new()
    {
        Level(Ahead + AheadCamera),
        // After a final left turn the car waits far off to the side of the last chunk's view.
        Level(Turn + TurnCamera),
        // The same with blocks on the corners, between the turn's camera and the zone.
        Level(BuiltUpTurn),
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_glide_into_the_zone_shows_the_car_whole_and_unhidden_in_every_frame(string json)
    {
        using var temp = new TempFolder();
        var laid = LaidLevel.Lay(Write(temp, json), 1);
        var zone = LevelChecks.LevelEndZone(laid).Value;
        var (lost, frames, first) = LevelEndFraming.GlideFramesWithoutCar(LevelChecks.FramingCamera(laid.World), zone,
            LevelContent.LevelEndCameraOffset, LevelContent.LevelEndCameraAngles);
        Assert.True(frames >= 60, $"{frames} frames");
        Assert.True(lost == 0, $"{lost} of {frames} frames without the car, first {first}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_s_zone_camera_shows_the_car_the_next_lanes_and_the_labels_all_the_way(bool afterTurn)
    {
        var faults = Faults(Level(afterTurn ? Turn + TurnCamera : Ahead + AheadCamera), LevelContent.LevelEndCameraOffset, LevelContent.LevelEndCameraAngles);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
