using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The coin multiplier of the won finish screen: its zones, the leave button, a watched or a failed video.</summary>
public class CoinMultiplierTests
{
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.0714285f, 2)]
    [InlineData(0.071428575f, 3)] // each bound belongs to the zone on its right
    [InlineData(0.21428572f, 4)]
    [InlineData(0.35714287f, 5)]
    [InlineData(0.5f, 5)]
    [InlineData(0.6428571f, 5)]
    [InlineData(0.64285713f, 4)]
    [InlineData(0.78571427f, 3)]
    [InlineData(0.9285714f, 2)]
    [InlineData(1f, 2)]
    public void The_scale_pays_two_at_the_ends_and_five_in_the_middle(float sliderPos, int mult)
    {
        Assert.Equal(mult, CollectiblesMultView.GetMult(sliderPos));
    }

    private static ShellRig WinWithCoins(RewardedMode mode, int coins)
    {
        var rig = new ShellRig(mode, g => { g.UseManualSettings = true; g.AreCollectiblesEnabled = true; },
            prepare: w => w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" });
        if (coins > 0) rig.Attempt.AddCoins(coins);
        Assert.True(rig.DriveToFinish());
        return rig;
    }

    [Theory]
    [InlineData(RewardedMode.Watch, 12, true)]
    [InlineData(RewardedMode.None, 12, false)] // no video to offer
    [InlineData(RewardedMode.Watch, 0, false)] // nothing to multiply
    public void The_won_screen_offers_the_multiplier_only_with_coins_and_a_video(RewardedMode mode, int coins, bool offered)
    {
        var rig = WinWithCoins(mode, coins);
        var attempt = rig.Attempt;
        Assert.Equal(offered, attempt.CollectiblesMultView.SceneObject.ActiveSelf);
        Assert.Equal(!offered, attempt.NoCollectiblesMultView.ActiveSelf);
    }

    [Fact]
    public void The_marker_slides_and_the_leave_button_shows_after_a_second_and_a_half()
    {
        var rig = WinWithCoins(RewardedMode.Watch, 12);
        var view = rig.Attempt.CollectiblesMultView;
        float start = view.GetSliderPos();
        Assert.False(view.finishButon.ActiveSelf);
        rig.Stepper.StepSeconds(1.4f);
        Assert.False(view.finishButon.ActiveSelf);
        Assert.NotEqual(start, view.GetSliderPos());
        Assert.InRange(view.GetSliderPos(), 0f, 1f);
        rig.Stepper.StepSeconds(0.2f);
        Assert.True(view.finishButon.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardedMode.Watch, 12 + 60, 55, 65)] // the multiplied amount on top of the coins picked up, then a second later away
    [InlineData(RewardedMode.Refuse, 12, 1, 3)] // a failed video leaves at once, adding nothing
    public void A_video_at_the_middle_pays_five_times_or_leaves_with_nothing_added(RewardedMode mode, int wallet, int leftAfterMin, int leftAfterMax)
    {
        var rig = WinWithCoins(mode, 12);
        var attempt = rig.Attempt;
        var view = attempt.CollectiblesMultView;
        // Its button listens from its first active frame on.
        rig.Stepper.Step();
        view.SetSliderPos(0.5f);
        Assert.Equal("+60", view.largeAmount2Output.Value);
        Assert.Equal("GET +60", view.largeAmountOutput.Value);
        Assert.Equal("12 is enough", view.smallAmountOutput.Value);

        view.GetMultButton.OnClick.Invoke();
        Assert.False(view.IsSliderMoving());
        int frames = 0;
        Assert.True(rig.Stepper.StepUntil(() => { frames++; return rig.Game.GetCurrentGameMgr() != attempt; }, 200));

        Assert.InRange(frames, leftAfterMin, leftAfterMax);
        Assert.Equal(wallet, rig.Game.CoinsMgr.CoinsCollected);
        // Left as a win: the next level.
        Assert.Equal(2, rig.StoredLevel);
    }
}
