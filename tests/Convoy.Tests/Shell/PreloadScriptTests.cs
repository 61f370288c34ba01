/*
 * Runs the boot screen frame by frame, from waiting for the services SDK to handing over to the
 * main scene. A test creates the SDK with a chosen initialisation time, calls Boot to build the
 * screen and register a small main scene, then steps the world. While that scene loads, MainScene
 * runs as its phases and records the bar's fill and the loading priority in _duringLoad. Boot must
 * come before any stepping that loads, since MainScene reads the bar it creates.
 */
using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>The boot screen's bar, icon and load, in a world with a headless SDK and a small main scene.</summary>
public class PreloadScriptTests
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;
    /// <summary>
    /// One entry for each phase of the load, noted from inside it because a test only looks between
    /// its own steps.
    /// </summary>
    private readonly List<(float fill, LoadingPriority priority)> _duringLoad = new();
    private Image _fill;
    private Transform _icon;
    private PreloadScript _preload;
    private SceneObject _main;

    public PreloadScriptTests() => _stepper = new FrameStepper(_world, Frame);

    /// <summary>The main scene reports halfway after its first phase, and notes what the bar showed meanwhile.</summary>
    private IEnumerable<float> MainScene(World world)
    {
        _duringLoad.Add((_fill.FillAmount, world.Scenes.BackgroundLoadingPriority));
        _main = world.CreateObject("Main");
        // The number is the progress reached so far, not a step to add: yielding 0.5 twice leaves
        // the bar where it was.
        yield return 0.5f;
        _duringLoad.Add((_fill.FillAmount, world.Scenes.BackgroundLoadingPriority));
        yield return 0.5f;
        _duringLoad.Add((_fill.FillAmount, world.Scenes.BackgroundLoadingPriority));
    }

    /// <summary>
    /// Some tests drop the result, since stepping _world is what carries the initialisation
    /// forward.
    /// </summary>
    private ServicesSdk Sdk(float initSeconds) => new(_world, new ServicesConfig { InitSeconds = initSeconds });

    private void Boot()
    {
        _world.Scenes.Register("Main", MainScene);
        var holder = _world.CreateObject("Boot");
        // Kept inactive until the fields are filled in, so that PreloadScript wakes with its bar,
        // icon and scene name already set.
        holder.SetActive(false);
        _fill = holder.AddComponent<Image>();
        _fill.FillMethod = FillMethod.Horizontal;
        _icon = _world.CreateObject("Icon", holder.Transform).Transform;
        _preload = holder.AddComponent<PreloadScript>();
        _preload.nextSceneToLoad = "Main";
        _preload.loadingFill = _fill;
        _preload.loadingIconTransform = _icon;
        _preload.isRotateLoadingIcon = true;
        _preload.loadingIconRotateDirection = new Vector3(0, 0, -3);
        holder.SetActive(true);
    }

    [Fact]
    public void While_the_sdk_initialises_the_bar_creeps_to_half_at_three_tenths_a_second_and_waits_there()
    {
        Sdk(initSeconds: 100);
        Boot();
        Assert.Equal(0f, _fill.FillAmount);
        _stepper.StepSeconds(1f);
        Assert.Equal(0.3f, _fill.FillAmount, 3);
        _stepper.StepSeconds(1f);
        // Two seconds at 0.3 would give 0.6, but the bar stops at exactly one half and stays there
        // until the SDK is ready.
        Assert.Equal(0.5f, _fill.FillAmount);
        _stepper.StepSeconds(5f);
        Assert.Equal(0.5f, _fill.FillAmount);
        Assert.False(_preload.IsLoading);
        Assert.Null(_world.Scenes.Loading);
    }

    [Fact]
    public void The_icon_spins_by_its_direction_times_its_speed()
    {
        Sdk(initSeconds: 100);
        Boot();
        _stepper.StepSeconds(2f);
        // -3 x 10 degrees a second, two seconds: -60 about z.
        Assert.Equal(300f, (_icon.LocalEulerAngles.Z + 360) % 360, 1);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(3f)]
    public void Once_the_sdk_is_ready_the_bar_follows_the_load_from_where_it_was_and_the_main_scene_replaces_the_boot_one(float initSeconds)
    {
        var sdk = Sdk(initSeconds);
        Boot();
        Assert.True(_stepper.StepUntil(() => _preload.IsLoading));
        // The fill at the moment the load starts is the base for the rest of the bar. From 0.5, a
        // load reported as half done shows 0.5 + 0.5 x 0.5 = 0.75.
        float iv = _fill.FillAmount;
        // An SDK ready after 0.2 s leaves the bar near 0.06, while one taking 3 s would reach 0.9
        // and is held at 0.5. One decimal leaves room for a frame more or less.
        Assert.Equal(Math.Min(0.5f, PreloadScript.CreepPerSecond * initSeconds), iv, 1);
        Assert.True(_stepper.StepUntil(() => _main != null && _main.ActiveInHierarchy, 10));

        // A phase a frame; the bar shows what the phase before reported.
        Assert.Equal(new[] { iv, iv + (1 - iv) * 0.5f, iv + (1 - iv) * 0.5f }, _duringLoad.Select(d => d.fill), new Tolerance());
        Assert.All(_duringLoad, d => Assert.Equal(LoadingPriority.High, d.priority));
        // The priority is raised only for the load and must be back to normal once the main scene
        // is up.
        Assert.Equal(LoadingPriority.Normal, _world.Scenes.BackgroundLoadingPriority);
        Assert.False(_preload.SceneObject.Exists);
        // The boot object is gone by now, but the SDK's root has to outlive the change of scene.
        Assert.True(sdk.Root.ActiveInHierarchy);
    }

    [Fact]
    public void An_sdk_ready_before_the_boot_screen_wakes_still_starts_the_load()
    {
        Sdk(initSeconds: 0.1f);
        _stepper.StepSeconds(0.5f);
        Boot();
        // No frame is stepped after Boot, so the script has to notice on waking that the SDK is
        // ready. Waiting only for a later signal would leave it stuck.
        Assert.True(_preload.IsLoading);
        Assert.True(_stepper.StepUntil(() => _main != null && _main.ActiveInHierarchy, 10));
    }

    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Floats within the tolerance must not hash differently, so they share one hash and Equals
        /// alone decides.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
