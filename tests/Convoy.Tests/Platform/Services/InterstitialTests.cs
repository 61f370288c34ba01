/*
 * Tests when an interstitial may show and how its "over" callback is delivered. A request first
 * meets the pacing conditions, unless told to ignore them. A declined request shows nothing, yet
 * still calls back on the next frame, while an accepted one calls back when its countdown ends,
 * its button is tapped or the SDK goes away. SdkFixture steps the game time and records the frame
 * of the callbacks, so the tests can check both their count and their timing.
 */
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class InterstitialTests
{
    private readonly SdkFixture _f = new();

    /// <summary>
    /// The tests below rely on the first three values: 45 s before the first interstitial, 30 s
    /// between two of them, and 3 finished games that open the gap early.
    /// </summary>
    private static readonly InterstitialConditions FirstLaunch = new(45, 30, 3, -1, -1, -1f);

    [Fact]
    public void An_interstitial_the_pacing_declines_shows_nothing_and_is_over_on_the_next_frame()
    {
        var sdk = _f.Interactive();
        sdk.SetInterstitialConditions(FirstLaunch);
        _f.PassSeconds(40);
        long asked = _f.Frame;
        sdk.ShowInterstitial(_f.Over);
        Assert.False(sdk.IsAdShowing);
        Assert.Empty(_f.Calls);
        // Ten frames are stepped though one would do, so that a repeated callback would show up as
        // a second entry.
        _f.Stepper.Step(10);
        Assert.Equal(new[] { (asked + 1, true) }, _f.Calls);
        Assert.False(sdk.Root.FindChild("SdkSponsoredBreak").ActiveSelf);
    }

    [Fact]
    public void Once_the_first_delay_has_passed_the_break_shows_until_its_countdown_ends_and_the_next_waits_for_the_gap()
    {
        var sdk = _f.Interactive();
        sdk.SetInterstitialConditions(FirstLaunch);
        _f.PassSeconds(45);
        sdk.ShowInterstitial(_f.Over);
        Assert.True(sdk.IsAdShowing);
        _f.Stepper.StepSeconds(OverlayAdPresenter.DefaultInterstitialSeconds - 0.1f);
        Assert.Empty(_f.Calls);
        _f.Stepper.StepSeconds(0.2f);
        Assert.Single(_f.Calls);

        // Hardly any time has passed since the first break ended, so the 30 s gap declines this
        // request and its callback waits for the next step.
        sdk.ShowInterstitial(_f.Over);
        Assert.False(sdk.IsAdShowing);
        _f.Stepper.Step();
        Assert.Equal(2, _f.Calls.Count);
    }

    [Fact]
    public void Closing_an_interstitial_early_ends_it_too()
    {
        var sdk = _f.Interactive();
        sdk.ShowInterstitial(_f.Over, ignoreConditions: true);
        _f.Stepper.Step(10);
        _f.Click(((OverlayAdPresenter)sdk.Presenter).CloseButton);
        Assert.Single(_f.Calls);
        Assert.False(sdk.IsAdShowing);
    }

    [Fact]
    public void Finished_games_let_an_interstitial_through_before_the_time_gap()
    {
        var sdk = _f.Headless();
        // A first delay of 0 lets the opening interstitial through at once, which starts the 30 s
        // gap.
        sdk.SetInterstitialConditions(new InterstitialConditions(0, 30, 3, -1, -1, -1));
        sdk.ShowInterstitial(_f.Over);
        _f.Stepper.Step(2);
        for (int game = 0; game < 3; game++)
        {
            // Checked with 0, 1 and 2 games finished, so only the third game opens the pacing,
            // long before 30 s are up.
            Assert.False(sdk.Pacing.Allows(sdk.Now));
            sdk.ReportGameStarted("1");
            sdk.ReportGameFinished(false, 10, "1");
        }
        sdk.ShowInterstitial(_f.Over);
        Assert.True(sdk.IsAdShowing);
    }

    [Fact]
    public void A_scripted_interstitial_with_a_length_blocks_a_rewarded_video_until_it_is_over()
    {
        var sdk = _f.Headless(RewardedMode.Watch, seconds: 0.5f);
        sdk.ShowInterstitial(_f.Over, ignoreConditions: true);
        _f.Stepper.StepSeconds(0.25f);
        Assert.False(sdk.IsRewardedVideoAvailable);
        _f.Stepper.StepSeconds(0.5f);
        Assert.Single(_f.Calls);
        Assert.True(sdk.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Shutting_down_mid_advertisement_answers_everything_waiting_once_and_later_requests_inside_the_call()
    {
        var sdk = _f.Interactive();
        var rewarded = new List<bool>();
        var applies = new List<bool>();
        sdk.ShowRewardedVideo(rewarded.Add, "RV_REVIVE");
        // Asked for while the rewarded video is on screen, so it too is left for Shutdown to
        // answer.
        sdk.ShowInterstitial(_f.Over);
        sdk.RequestConsentApplies(applies.Add);
        sdk.Shutdown();
        Assert.Equal(new[] { false }, rewarded);
        Assert.Single(_f.Calls);
        Assert.Equal(new[] { true }, applies);
        Assert.False(sdk.Root.FindChild("SdkSponsoredBreak").ActiveSelf);

        sdk.ShowInterstitial(_f.Over);
        sdk.ShowRewardedVideo(rewarded.Add, "RV_REVIVE");
        // No frame is stepped after these two requests: a shut down SDK has to answer before the
        // call returns.
        Assert.Equal(2, _f.Calls.Count);
        Assert.Equal(new[] { false, false }, rewarded);
        sdk.Shutdown();
        _f.Stepper.StepSeconds(10);
        Assert.Equal(2, _f.Calls.Count);
        Assert.False(sdk.IsRewardedVideoAvailable);
    }

    [Fact]
    public void Destroying_the_sdk_object_shuts_it_down_with_the_interstitial_over()
    {
        var sdk = _f.Headless(seconds: 5);
        sdk.ShowInterstitial(_f.Over, ignoreConditions: true);
        // One frame into a 5 s advertisement, so the single callback can only come from the
        // destruction.
        _f.Stepper.Step();
        sdk.Root.Destroy();
        _f.Stepper.Step();
        Assert.Single(_f.Calls);
        Assert.True(sdk.IsShutDown);
    }
}
