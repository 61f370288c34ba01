/*
 * Builds the game through ShellRig and reads what the start-up left behind: the nine feature
 * switches, the woken managers, the SDK's banners and the pacing of interstitials. The configure
 * callback runs once the scene is built but before the start-up, so a test can set a state there
 * and see what the start-up changes. Switches() and SetAll() share one order of positions, so a
 * string written by one reads back the same through the other.
 */
using Convoy.Game.Ads;
using Convoy.Game.Shell;
using Convoy.Platform.Services;

namespace Convoy.Tests.Shell;

/// <summary>The feature switches and what the start-up wakes, asks and shows.</summary>
public class GameSystemStartTests
{
    /// <summary>The nine switches in their order, as one string of 0 and 1.</summary>
    private static string Switches(GameSystem g) => string.Concat(new[]
    {
        g.AreCollectiblesEnabled, g.IsReverseGearEnabled, g.IsTikTokChallengeEnabled, g.IsLevelMapFXEnabled,
        g.IsNearMissV2Enabled, g.IsGameScreenRVEnabled, g.IsReviveV2Enabled, g.IsLevelEndEnabled, g.IsBonusReviveEnabled,
    }.Select(b => b ? '1' : '0'));

    /// <summary>
    /// Counting from 0, positions 1, 2 and 3 follow the cohort; 4, 6 and 7 end on, and 0, 5 and 8
    /// end off. A key counts wherever it stands in the text, so xREV_GEAR_BONUS_00y still turns
    /// position 1 on.
    /// </summary>
    [Theory]
    //          collectibles, rev gear, tiktok, map fx, near miss v2, game screen rv, revive v2, level end, bonus revive
    [InlineData(null, "000010110")]
    [InlineData("", "000010110")]
    [InlineData("REV_GEAR_BONUS_00", "010010110")]
    [InlineData("groupA|xREV_GEAR_BONUS_00y|LEVELMAP_FX_00-7", "010110110")]
    [InlineData("TIKTOK_CHALLENGE_00", "001010110")]
    [InlineData("LEVELMAP_FX_00TIKTOK_CHALLENGE_00REV_GEAR_BONUS_00", "011110110")]
    [InlineData("rev_gear_bonus_00 LEVELMAP_FX_0 TIKTOK_CHALLENGE_01", "000010110")] // case and the whole key count
    public void Without_manual_settings_three_switches_follow_the_cohort_and_the_rest_are_fixed(string cohort, string expected)
    {
        // Every switch starts opposite to its fixed value, so each assignment shows.
        var rig = new ShellRig(RewardedMode.Refuse, g => SetAll(g, "111101001"), cohort: cohort);
        Assert.Equal(expected, Switches(rig.Game));
    }

    [Theory]
    [InlineData("111111111")]
    [InlineData("100001000")]
    [InlineData("000000000")]
    public void Manual_settings_keep_all_nine_switches_whatever_the_cohort(string set)
    {
        // The cohort names all three keys, so the sets with zeros in positions 1 to 3 would change
        // if it were read.
        var rig = new ShellRig(RewardedMode.Refuse, g => { g.UseManualSettings = true; SetAll(g, set); },
            cohort: "REV_GEAR_BONUS_00 TIKTOK_CHALLENGE_00 LEVELMAP_FX_00");
        Assert.Equal(set, Switches(rig.Game));
    }

    [Fact]
    public void Without_an_sdk_the_cohort_counts_as_empty()
    {
        // All nine start on, so each 0 in the result was cleared by the start-up; the outcome
        // equals that of a null or empty cohort.
        var rig = new ShellRig(rewarded: null, g => SetAll(g, "111111111"));
        Assert.Equal("000010110", Switches(rig.Game));
    }

    /// <summary>
    /// Needs at least nine characters, as a shorter string throws on the index; anything but '1'
    /// means off.
    /// </summary>
    private static void SetAll(GameSystem g, string bits)
    {
        bool B(int i) => bits[i] == '1';
        g.AreCollectiblesEnabled = B(0);
        g.IsReverseGearEnabled = B(1);
        g.IsTikTokChallengeEnabled = B(2);
        g.IsLevelMapFXEnabled = B(3);
        g.IsNearMissV2Enabled = B(4);
        g.IsGameScreenRVEnabled = B(5);
        g.IsReviveV2Enabled = B(6);
        g.IsLevelEndEnabled = B(7);
        g.IsBonusReviveEnabled = B(8);
    }

    [Fact]
    public void The_level_counter_and_the_ad_gateway_wake_only_when_the_start_up_activates_them()
    {
        LevelMgr levelAtBuild = null;
        MonetizationHelper adsAtBuild = null;
        // Nullable so that a callback that never ran fails the test: Assert.False rejects null,
        // whereas the two managers would be null either way.
        bool? firstLaunchAtBuild = null;
        var rig = new ShellRig(RewardedMode.Refuse, g =>
        {
            // A development start level set after the scene is built still applies.
            g.LevelMgr.forceLevelOnStart = 4;
            levelAtBuild = LevelMgr.AgentOrNull;
            adsAtBuild = MonetizationHelper.AgentOrNull;
            firstLaunchAtBuild = g.World.Prefs.HasKey("IsFirstLaunchPref");
        });

        Assert.Null(levelAtBuild);
        Assert.Null(adsAtBuild);
        Assert.False(firstLaunchAtBuild);
        Assert.Same(rig.Game.LevelMgr, LevelMgr.Agent);
        Assert.Same(rig.Game.MonetizationHelper, MonetizationHelper.Agent);
        Assert.Equal(4, rig.StoredLevel);
    }

    [Fact]
    public void The_start_up_hides_the_cross_promotion_and_shows_the_consent_banner()
    {
        // Shown beforehand, so that finding it hidden can only come from the start-up.
        var rig = new ShellRig(RewardedMode.Refuse, g => g.World.Services.ShowCrossPromotion());
        Assert.False(rig.Sdk.IsCrossPromotionShown);
        Assert.True(rig.Sdk.IsConsentShown);
    }

    [Theory]
    [InlineData(false, 45)]
    [InlineData(true, 30)]
    public void The_first_interstitial_waits_45_s_on_the_very_first_start_and_30_s_after(bool launchedBefore, float delay)
    {
        // A fresh store lacks the key, which makes the start the very first one; a stored 0 stands
        // for an earlier launch.
        var rig = new ShellRig(RewardedMode.Refuse, prepare: w => { if (launchedBefore) w.Prefs.SetInt("IsFirstLaunchPref", 0); });
        Assert.Equal(new InterstitialConditions(delay, 30, 3, -1, -1, -1), rig.Sdk.Pacing.Conditions);
        // The fallback of 1 makes a missing key fail, so the start-up must have written the 0.
        Assert.Equal(0, rig.World.Prefs.GetInt("IsFirstLaunchPref", 1));
    }
}
