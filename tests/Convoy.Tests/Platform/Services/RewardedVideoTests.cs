/*
 * Follows a rewarded video from the request to its single answer, in scripted headless play and in
 * the interactive sponsored break. SdkFixture records each answer with the frame it came in, so
 * the tests can check its value, its timing and that it is not repeated. Time passes only when the
 * fixture's stepper moves the world, which lets a test stop just before and just after a video
 * ends.
 */
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform.Services;

public class RewardedVideoTests
{
    private readonly SdkFixture _f = new();

    [Theory]
    [InlineData(RewardedMode.Watch, true, true)]
    [InlineData(RewardedMode.Refuse, true, false)]
    [InlineData(RewardedMode.None, false, false)]
    public void A_scripted_player_watches_refuses_or_has_no_video_and_the_answer_comes_once_on_the_next_frame(RewardedMode mode, bool available, bool watched)
    {
        var sdk = _f.Headless(mode);
        Assert.Equal(available, sdk.IsRewardedVideoAvailable);
        long asked = _f.Frame;
        sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
        // Nothing may be answered inside the call itself. The answer is due on the frame after the
        // request, and the 30 steps leave room for a wrongly repeated one to show up.
        Assert.Empty(_f.Calls);
        _f.Stepper.Step(30);
        Assert.Equal(new[] { (asked + 1, watched) }, _f.Calls);
        Assert.False(sdk.IsAdShowing);
    }

    [Fact]
    public void A_scripted_video_with_a_length_is_watched_after_that_much_game_time()
    {
        var sdk = _f.Headless(RewardedMode.Watch, seconds: 1f);
        sdk.ShowRewardedVideo(_f.Rewarded, "BOOSTER_RV");
        // At 0.9 s of a one-second video there is no answer yet, and a further video is
        // unavailable while this one shows. The next 0.2 s takes it to 1.1 s, past the end.
        _f.Stepper.StepSeconds(0.9f);
        Assert.Empty(_f.Calls);
        Assert.True(sdk.IsAdShowing);
        Assert.False(sdk.IsRewardedVideoAvailable);
        _f.Stepper.StepSeconds(0.2f);
        Assert.True(Assert.Single(_f.Calls).Value);
    }

    [Fact]
    public void A_second_video_asked_for_while_one_shows_is_refused_without_disturbing_the_first()
    {
        var sdk = _f.Headless(RewardedMode.Watch, seconds: 1f);
        // The second request answers into its own list, so its refusal can't be mistaken for the
        // first video's answer.
        var second = new List<bool>();
        sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
        _f.Stepper.Step();
        sdk.ShowRewardedVideo(second.Add, "REV_GEAR_RV");
        _f.Stepper.StepSeconds(2f);
        Assert.Equal(new[] { false }, second);
        Assert.True(Assert.Single(_f.Calls).Value);
    }

    [Fact]
    public void In_a_window_the_video_is_a_sponsored_break_in_front_of_everything_that_rewards_when_it_runs_to_the_end()
    {
        var sdk = _f.Interactive();
        // The game's canvas is made after the SDK and its panel stretched over the screen, so the
        // break has to win by being in front, not by being alone there.
        var gameCanvas = _f.World.CreateObject("GameCanvas").AddComponent<Convoy.Platform.Ui.Canvas>();
        var panel = _f.World.CreateObject("GameMenu", gameCanvas.Transform);
        panel.AddComponent<Convoy.Platform.Ui.UiRect>().Stretch();
        panel.AddComponent<Convoy.Platform.Ui.Image>();
        var presenter = Assert.IsType<OverlayAdPresenter>(sdk.Presenter);

        sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
        Assert.True(presenter.Break.ActiveInHierarchy);
        // In front of the game's panel: the break's card, then its shade, take the press.
        var hits = _f.World.Ui.RaycastAll(_f.World.Input.ScreenCenter).Select(h => h.Name).ToList();
        Assert.Equal(new[] { "SdkSponsoredBreakCard", "SdkSponsoredBreak", "GameMenu" }, hits);
        // Stops 0.1 s short of the end, then steps 0.2 s to land 0.1 s beyond it. The later 30
        // frames check that the reward is not given twice.
        _f.Stepper.StepSeconds(OverlayAdPresenter.DefaultRewardedSeconds - 0.1f);
        Assert.Empty(_f.Calls);
        _f.Stepper.StepSeconds(0.2f);
        Assert.True(Assert.Single(_f.Calls).Value);
        Assert.False(presenter.Break.ActiveInHierarchy);
        _f.Stepper.Step(30);
        Assert.Single(_f.Calls);
    }

    [Fact]
    public void Closing_the_sponsored_break_early_through_its_button_is_not_watching_it()
    {
        var sdk = _f.Interactive();
        var presenter = (OverlayAdPresenter)sdk.Presenter;
        sdk.ShowRewardedVideo(_f.Rewarded, "FINISH_MULT_COINS_RV");
        _f.Stepper.StepSeconds(1f);
        _f.Click(presenter.CloseButton);
        Assert.False(Assert.Single(_f.Calls).Value);
        Assert.False(presenter.Break.ActiveInHierarchy);
        // Runs for the full length again: a countdown left going after the close would answer a
        // second time here.
        _f.Stepper.StepSeconds(OverlayAdPresenter.DefaultRewardedSeconds);
        Assert.Single(_f.Calls);
    }

    [Theory]
    [InlineData("en", "4 s left")]
    [InlineData("de", "Noch 4 s")]
    public void The_countdown_counts_whole_seconds_down_in_the_players_language(string language, string expected)
    {
        // Set before the SDK is made, in place of the English that the fixture starts with.
        _f.World.Localization.CurrentLanguage = language;
        var sdk = _f.Interactive();
        sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
        // Read in the middle of a second, so that small rounding in the frame times can't tip the
        // whole number shown.
        _f.Stepper.StepSeconds(1.5f);
        var countdown = sdk.Root.FindChild("SdkSponsoredBreak").FindChild("SdkCountdown").GetComponentInChildren<Convoy.Platform.Ui.Text>();
        Assert.Equal(expected, countdown.Shown);
    }

    [Fact]
    public void A_callback_that_asks_for_another_video_gets_its_answer_on_a_later_frame()
    {
        var sdk = _f.Headless(RewardedMode.Watch);
        sdk.ShowRewardedVideo(first =>
        {
            _f.Rewarded(first);
            sdk.ShowRewardedVideo(_f.Rewarded, "RV_REVIVE");
            // Still one call, the first video's: the request made inside the callback must not be
            // answered before the callback returns.
            Assert.Single(_f.Calls);
        }, "RV_REVIVE");
        _f.Stepper.Step(5);
        Assert.Equal(2, _f.Calls.Count);
        Assert.True(_f.Calls[1].Frame > _f.Calls[0].Frame);
    }
}
