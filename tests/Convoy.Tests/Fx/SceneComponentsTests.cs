/*
 * Tests small scene components that follow the camera, spin, blink or hide with distance. Each
 * test puts a component into a fresh world, sets its fields, steps frames of a quarter second and
 * compares the outcome with values worked out by hand. The constructor registers the main camera
 * first, because the weather, sun and label tests depend on its pose.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Fx;

public class SceneComponentsTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;
    private readonly Transform _camera;

    public SceneComponentsTests()
    {
        _stepper = new FrameStepper(_world, 0.25f);
        var cam = _world.CreateObject("Main Camera");
        _world.MainCamera = cam.AddComponent<Camera>();
        _camera = cam.Transform;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(-90)]
    [InlineData(225)]
    public void WeatherStaysOnTheGround30UnitsAheadAlongTheCamerasHeadingWhateverItsPitch(float yaw)
    {
        _camera.LocalPosition = new Vector3(5, 70, -45);
        _camera.LocalRotation = Angles.Euler(55, yaw, 0);
        var weather = _world.CreateObject("snow").AddComponent<WeatherCameraFollow>();
        // The heading on the ground: yaw 0 gives (0, 0, 30) and yaw 90 gives (30, 0, 0). The
        // camera's height of 70 and pitch of 55 must have no effect.
        var ahead = new Vector3(MathF.Sin(yaw * Angles.Deg2Rad), 0, MathF.Cos(yaw * Angles.Deg2Rad)) * 30;
        // Checked before any frame, so the weather is already in place as soon as the component is
        // added.
        AssertNear(new Vector3(5, 0, -45) + ahead, weather.Transform.LocalPosition);
        _camera.LocalPosition += new Vector3(20, 0, 20);
        _stepper.Step();
        AssertNear(new Vector3(25, 0, -25) + ahead, weather.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-90)]
    [InlineData(180)]
    public void TheSunKeepsItsPitchAndTurnsWithTheCamera(float yaw)
    {
        _camera.LocalRotation = Angles.Euler(55, yaw, 0);
        var light = _world.CreateObject("sun").AddComponent<DirLightRotation>();
        light.cameraXRotation = 50;
        light.cameraYRotationDelta = -30;
        _stepper.Step();
        // The pitch is the light's own 50, not the camera's 55, while the yaw is the camera's plus
        // the delta: a camera at 180 gives 150.
        var expected = Vector3.Transform(Vector3.UnitZ, Angles.Euler(50, yaw - 30, 0));
        AssertNear(expected, light.Transform.Forward);
    }

    [Fact]
    public void RotateTurnsAboutTheObjectsOwnAxesBySpeedAndFrameTime()
    {
        var spinner = _world.CreateObject("spin").AddComponent<Rotate>();
        spinner.speed = 2;
        spinner.eulerAngles = new Vector3(0, 90, 0);
        // 90 °/s × 2 × 0.25 s = 45° a frame.
        _stepper.Step();
        AssertNear(Vector3.Normalize(new Vector3(1, 0, 1)), spinner.Transform.Forward);
        _stepper.Step();
        AssertNear(Vector3.UnitX, spinner.Transform.Forward);
    }

    /// <summary>
    /// Each pair is lamp a then lamp b, one pair per blink phase.
    /// </summary>
    [Theory]
    [InlineData(false, "11 00 11 00")]
    [InlineData(true, "10 01 10 01")]
    public void LampsBlinkTogetherOrInTurn(bool alternate, string expected)
    {
        var lamps = new[] { _world.CreateObject("a"), _world.CreateObject("b") };
        var host = _world.CreateObject("blinker");
        // The host stays inactive until the fields are set, so lightBlink does not wake without
        // its lamps and timing.
        host.SetActive(false);
        var blink = host.AddComponent<lightBlink>();
        blink.blinkTime = 0.5f;
        blink.alternateBlink = alternate;
        blink.blinkLight = lamps;
        host.SetActive(true);
        var seen = new List<string>();
        for (int phase = 0; phase < 4; phase++)
        {
            seen.Add($"{(lamps[0].ActiveSelf ? 1 : 0)}{(lamps[1].ActiveSelf ? 1 : 0)}");
            // Two frames of 0.25 s make one blinkTime of 0.5 s. The lamps are read before
            // stepping, so the first pair is the state at the start.
            _stepper.Step(2);
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>
    /// Size falls with distance, so the heights bracket the limit: at 300 the type is about 15.4 px
    /// and at 360 about 12.8 px. The last row is near enough to read, but the camera faces away.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(300, true)]
    [InlineData(360, false)]
    [InlineData(900, false)]
    [InlineData(100, false, -90)]
    public void A_lane_label_seen_smaller_than_14_px_of_type_is_not_drawn(float height, bool drawn, float pitch = 90)
    {
        // Looking straight down on a flat lane label: 6.3 units of type read as 14 px at about 330 units;
        // looking up, the label is behind the camera.
        _camera.LocalPosition = new Vector3(0, height, 0);
        _camera.LocalRotation = Angles.Euler(pitch, 0, 0);
        var marker = LevelEndMarker.Build(_world, "lane", false, 4, 10);
        // Inactive objects are included so that the label is found whatever its state; the
        // assertion then reads Enabled.
        var text = marker.GetComponentInChildren<Text>(includeInactive: true);
        _stepper.Step();
        Assert.Equal(drawn, text.Enabled);
    }

    /// <summary>
    /// Allows a distance of 0.001, since the rotations go through floating-point trigonometry.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
