using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Services;

/// <summary>A world on a phone-sized screen with the shipped texts, stepped frame by frame, and a callback recorder.</summary>
public sealed class SdkFixture
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;
    /// <summary>Every callback the SDK made: the frame it came in and its value (true for an "over").</summary>
    public readonly List<(long Frame, bool Value)> Calls = new();

    public SdkFixture()
    {
        World.Input.ScreenSize = new Vector2(1080, 1920);
        World.Localization = new Localization(World.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
        Stepper = new FrameStepper(World);
    }

    public long Frame => World.Time.FrameCount;

    public void Rewarded(bool watched) => Calls.Add((Frame, watched));

    public void Over() => Calls.Add((Frame, true));

    public ServicesSdk Headless(RewardedMode mode = RewardedMode.Refuse, float seconds = 0, string analyticsPath = null) =>
        new(World, new ServicesConfig { RewardedMode = mode, ScriptedAdSeconds = seconds, AnalyticsPath = analyticsPath });

    public ServicesSdk Interactive() => ServicesSdk.Interactive(World);

    /// <summary>Taps the middle of a button through the world's interface system.</summary>
    public void Click(Button button)
    {
        var rect = World.Ui.Layout().First(e => e.Graphic.SceneObject == button.SceneObject).ScreenRect;
        Stepper.Tap(rect.Center);
    }

    /// <summary>Lets the pacing's first delay pass with nothing shown.</summary>
    public void PassSeconds(float seconds) => Stepper.StepSeconds(seconds);
}
