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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_s_zone_camera_shows_the_car_the_next_lanes_and_the_labels_all_the_way(bool afterTurn)
    {
        var faults = Faults(Level(afterTurn ? Turn + TurnCamera : Ahead + AheadCamera), LevelContent.LevelEndCameraOffset, LevelContent.LevelEndCameraAngles);
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
