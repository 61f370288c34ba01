/*
 * Tests the SDK's start-up: the Initialized event, the flag that goes with it, and the
 * configuration values it reads. The event is driven by game time, so nothing is raised until the
 * stepper moves the world on. It comes once and is not replayed, so late code has to look at
 * IsInitialized instead. Shutting down before the half second is up cancels it.
 */
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class ReadinessTests
{
    private readonly SdkFixture _f = new();

    [Fact]
    public void The_ready_event_comes_once_half_a_second_of_game_time_after_start()
    {
        var sdk = _f.Headless();
        var raisedAt = new List<double>();
        sdk.Initialized += () => raisedAt.Add(_f.World.Time.TimeExact);
        _f.Stepper.StepSeconds(0.45f);
        Assert.Empty(raisedAt);
        Assert.False(sdk.IsInitialized);
        _f.Stepper.StepSeconds(2f);
        double at = Assert.Single(raisedAt);
        // The event is due on the first frame at or after 0.5 s, so it may be late by up to one
        // frame. The 1e-6 below allows for rounding in the summed frame times.
        Assert.InRange(at, 0.5 - 1e-6, 0.5 + _f.Stepper.FrameTime);
        Assert.True(sdk.IsInitialized);
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_on_the_event_as_the_boot_screen_does_is_called_once_and_others_still_are()
    {
        var sdk = _f.Headless();
        int boot = 0, other = 0, removed = 0;
        // Declared before it is assigned because the lambda refers to its own variable in order to
        // unsubscribe.
        Action handler = null;
        handler = () => { boot++; sdk.Initialized -= handler; };
        Action gone = () => removed++;
        sdk.Initialized += handler;
        sdk.Initialized += () => other++;
        // Added and removed through the same variable, since removal needs an equal delegate.
        sdk.Initialized += gone;
        sdk.Initialized -= gone;
        _f.Stepper.StepSeconds(1f);
        Assert.Equal((1, 1, 0), (boot, other, removed));
    }

    [Fact]
    public void A_handler_added_after_the_event_is_not_called_and_the_flag_tells_it_the_sdk_is_ready()
    {
        var sdk = _f.Headless();
        _f.Stepper.StepSeconds(1f);
        int late = 0;
        sdk.Initialized += () => late++;
        _f.Stepper.StepSeconds(1f);
        Assert.Equal(0, late);
        Assert.True(sdk.IsInitialized);
    }

    [Fact]
    public void A_shut_down_sdk_never_becomes_ready()
    {
        var sdk = _f.Headless();
        int calls = 0;
        sdk.Initialized += () => calls++;
        sdk.Shutdown();
        _f.Stepper.StepSeconds(1f);
        Assert.Equal(0, calls);
        Assert.False(sdk.IsInitialized);
    }

    [Theory]
    [InlineData("REV_GEAR_BONUS_00;LEVELMAP_FX_00", "REV_GEAR_BONUS_00;LEVELMAP_FX_00")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_cohort_is_the_configured_string_and_none_when_it_is_absent(string configured, string expected)
    {
        var sdk = new ServicesSdk(_f.World, new ServicesConfig { Cohort = configured });
        Assert.Equal(expected, sdk.Cohort);
        // Constructing the SDK also registers it as the world's Services, with no separate call.
        Assert.Same(sdk, _f.World.Services);
    }

    [Theory]
    [InlineData("watch", RewardedMode.Watch, true)]
    [InlineData(" Refuse ", RewardedMode.Refuse, true)]
    [InlineData("NONE", RewardedMode.None, true)]
    [InlineData("sometimes", RewardedMode.Refuse, false)]
    [InlineData(null, RewardedMode.Refuse, false)]
    public void The_rewarded_mode_option_reads_watch_refuse_or_none(string text, RewardedMode mode, bool ok)
    {
        // Case and surrounding spaces are ignored. An unknown or null text returns false and still
        // sets the out value to Refuse, so a caller that ignores the result gets Refuse.
        Assert.Equal(ok, ServicesConfig.TryParseRewardedMode(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
