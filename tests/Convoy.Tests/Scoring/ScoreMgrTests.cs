/*
 * Checks how ScoreMgr counts, caps, stores and prints the score. The full score is the points
 * earned times a multiplier that each near miss doubles, so a doubling also raises what was earned
 * before it. Tests drive a ScoreRig through AddScore and NearMisses, then often call
 * FinalizeScore, which writes the best score and, for a won level, the totals to the rig's
 * preferences. What a test wants stored beforehand goes in through the rig's prepare callback,
 * because the manager reads its best when it wakes.
 */
using System.Numerics;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Scoring;

public class ScoreMgrTests
{
    /// <summary>
    /// The cap, 10^18. Doubling a score below it stays under 2 * 10^18, well inside a long, whose
    /// maximum is about 9.22 * 10^18.
    /// </summary>
    private const long Quintillion = 1_000_000_000_000_000_000;

    [Fact]
    public void On_level_7_a_car_shows_plus_7_and_after_two_near_misses_the_next_shows_plus_28()
    {
        var rig = new ScoreRig();

        rig.Score.AddScore(7, Vector3.Zero);
        Assert.Equal("+7", rig.LastText());
        Assert.Equal("7", rig.Shown);

        // Two near misses take the multiplier from 1 to 4, so the 7 points already held become 28.
        // The next 7 points are worth 7 * 4 = 28, which makes 56.
        rig.NearMisses(2);
        Assert.Equal("28", rig.Shown);
        rig.Score.AddScore(7, Vector3.Zero);

        Assert.Equal("+28", rig.LastText());
        Assert.Equal("56", rig.Shown);
        Assert.Equal(56, rig.Score.GetCurrentFullScore());
        Assert.Equal(2, rig.Fever.GetFeverAmount());
    }

    [Fact]
    public void The_score_booster_at_level_1_makes_the_first_car_on_level_1_show_plus_64()
    {
        // The booster is set before the rig starts the attempt, so the multiplier begins at 64 and
        // the single point is worth 1 * 64.
        var rig = new ScoreRig(booster: 2);

        rig.Score.AddScore(1, Vector3.Zero);

        Assert.Equal("+64", rig.LastText());
        Assert.Equal(64, rig.Score.GetCurrentFullScore());
    }

    [Fact]
    public void Near_misses_before_the_first_completed_car_double_the_multiplier_and_pay_off_later()
    {
        var rig = new ScoreRig();

        // With no points yet, the doublings leave the score at 0 but are kept in the multiplier: 2
        // * 2 * 2 = 8, and 5 points then give 40.
        rig.NearMisses(3);
        Assert.Equal(0, rig.Score.GetCurrentFullScore());
        Assert.Equal("X8", rig.LastText());
        rig.Score.AddScore(5, Vector3.Zero);

        Assert.Equal("+40", rig.LastText());
        Assert.Equal(40, rig.Score.GetCurrentFullScore());
    }

    /// <summary>Points go in while the full score is within the cap before the point, doublings while it is within the cap.</summary>
    [Theory]
    // One giant award at multiplier 1: the last point is the one that crosses the cap.
    [InlineData(0, long.MaxValue, 0, Quintillion)]
    // Half the cap plus one, doubled once to exactly 10^18; the next near miss is refused.
    [InlineData(0, 500_000_000_000_000_000, 2, Quintillion)]
    // Seventy near misses with nothing earned: the multiplier stops short of overflowing, and two points fit under the cap.
    [InlineData(70, long.MaxValue, 0, 1L << 60)]
    public void The_full_score_stops_at_the_cap_without_overflowing(int missesBefore, long award, int missesAfter, long expected)
    {
        var rig = new ScoreRig();
        rig.NearMisses(missesBefore);
        rig.Score.AddScore(award, Vector3.Zero);
        rig.NearMisses(missesAfter);
        // By now the score has reached the cap in each row, so this award and the three near
        // misses must change nothing. In the last row the multiplier is 2^59: one point gives
        // about 5.76 * 10^17, still below the cap, and the second gives 2^60, about 1.15 * 10^18.
        // The final score can therefore lie above 10^18.
        rig.Score.AddScore(long.MaxValue, Vector3.Zero);
        rig.NearMisses(3);

        Assert.Equal(expected, rig.Score.GetCurrentFullScore());
        Assert.Equal(ScoreMgr.GetDispValue(expected), rig.Shown);
    }

    [Fact]
    public void Past_the_cap_a_completed_car_adds_nothing_and_shows_its_multiplier()
    {
        var rig = new ScoreRig();
        rig.NearMisses(1);
        rig.Score.AddScore(long.MaxValue, Vector3.Zero);
        long full = rig.Score.GetCurrentFullScore();

        // The multiplier is 2 and the score is already at the cap, so no point goes in. The text
        // then shows the bare multiplier, 2, and not 7 * 2 = 14.
        rig.Score.AddScore(7, Vector3.Zero);

        Assert.Equal(full, rig.Score.GetCurrentFullScore());
        Assert.Equal("+2", rig.LastText());
    }

    /// <summary>The saved total of won scores never goes above 10^18, whatever was stored before.</summary>
    [Theory]
    [InlineData(0, 7, 7)]
    [InlineData(Quintillion - 8, 7, Quintillion - 1)]
    [InlineData(Quintillion - 7, 7, Quintillion)]
    [InlineData(Quintillion, 7, Quintillion)]
    [InlineData(long.MaxValue - 3, 7, Quintillion)]
    [InlineData(Quintillion - 1, long.MaxValue, Quintillion)]
    public void A_won_level_adds_its_full_score_to_the_saved_total_up_to_10_to_the_18(long storedTotal, long award, long expected)
    {
        var rig = new ScoreRig(prefs => prefs.SetLong(PrefKeys.TotalScorePref, storedTotal));
        rig.Score.AddScore(award, Vector3.Zero);

        rig.Score.FinalizeScore(true, rig.FinalScore, rig.FinalBest);

        // The rows close in on the cap from both sides: 10^18 - 8 plus 7 stays one short, and
        // 10^18 - 7 plus 7 lands on it. For long.MaxValue - 3 a plain addition of 7 would wrap to
        // a negative number, so the limit has to hold without forming that sum.
        Assert.Equal(expected, rig.StoredLong(PrefKeys.TotalScorePref));
    }

    [Fact]
    public void Two_won_levels_at_the_cap_keep_the_total_at_10_to_the_18()
    {
        var rig = new ScoreRig();
        for (int i = 0; i < 2; i++)
        {
            // Starts a new attempt on the same manager, so the second round earns the cap again
            // and the stored total would be 2 * 10^18 if it were not limited.
            rig.Score.InitFresh();
            rig.Score.AddScore(long.MaxValue, Vector3.Zero);
            rig.NearMisses(2);
            rig.Score.FinalizeScore(true, rig.FinalScore, rig.FinalBest);
        }
        Assert.Equal(Quintillion, rig.StoredLong(PrefKeys.TotalScorePref));
        Assert.Equal(Quintillion, rig.StoredLong(PrefKeys.BestScorePref));
    }

    /// <summary>A won level adds 1 log, and one more for every two doublings, up to 10.</summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(0, 2, 2)]
    [InlineData(0, 3, 2)]
    [InlineData(0, 8, 5)]
    [InlineData(0, 17, 9)]
    [InlineData(0, 18, 10)]
    [InlineData(0, 30, 10)]
    // The score booster's start (log 6) counts like doublings.
    [InlineData(2, 0, 4)]
    [InlineData(2, 1, 4)]
    public void A_won_level_adds_to_the_logs_total_by_its_multiplier(int booster, int doublings, int expectedLogs)
    {
        var rig = new ScoreRig(prefs => prefs.SetInt(PrefKeys.TotalScoreLogsPref, 40), booster: booster);
        // No points are scored, so the multiplier's log alone decides the result: 1 + log / 2,
        // rounded down and held at 10. For example 3 gives 2, 17 gives 9, and 30 would give 16 but
        // stops at 10. The booster's 6 plus one doubling is 7, which gives 4.
        rig.NearMisses(doublings);

        rig.Score.FinalizeScore(true, rig.FinalScore, rig.FinalBest);

        Assert.Equal(40 + expectedLogs, rig.World.Prefs.GetInt(PrefKeys.TotalScoreLogsPref, 0));
    }

    [Fact]
    public void A_lost_attempt_with_a_new_best_stores_the_best_but_adds_nothing_to_the_totals()
    {
        var rig = new ScoreRig(prefs => prefs.SetLong(PrefKeys.BestScorePref, 20));
        rig.Score.AddScore(21, Vector3.Zero);

        rig.Score.FinalizeScore(false, rig.FinalScore, rig.FinalBest);

        Assert.Equal("21", rig.FinalScore.Value);
        Assert.Equal("New best!", rig.FinalBest.Value);
        Assert.Equal(21, rig.StoredLong(PrefKeys.BestScorePref));
        // A stored long is looked up under its key plus LowBitsSuffix, so testing the plain key
        // would not show whether a total was written. The logs total is an int and uses its plain
        // key.
        Assert.False(rig.World.Prefs.HasKey(PrefKeys.TotalScorePref + StoredValues.LowBitsSuffix));
        Assert.False(rig.World.Prefs.HasKey(PrefKeys.TotalScoreLogsPref));
        Assert.Equal("Best: 21", rig.Score.startBestScoreOutput.Value);
    }

    [Theory]
    [InlineData(20, "Best: 20")]
    [InlineData(19_999, "Best: 19K")]
    public void An_attempt_that_only_equals_the_best_shows_the_best_from_before_and_stores_nothing(long best, string line)
    {
        var rig = new ScoreRig(prefs => prefs.SetLong(PrefKeys.BestScorePref, best));
        Assert.Equal(line, rig.Score.startBestScoreOutput.Value);
        rig.Score.AddScore(best, Vector3.Zero);
        // The manager read the best when it woke. Emptying the store now shows that the line comes
        // from that remembered value, and makes any write by FinalizeScore visible as a key that
        // exists again.
        rig.World.Prefs.DeleteAll();

        rig.Score.FinalizeScore(true, rig.FinalScore, rig.FinalBest);

        Assert.Equal(line, rig.FinalBest.Value);
        Assert.False(rig.World.Prefs.HasKey(PrefKeys.BestScorePref + StoredValues.LowBitsSuffix));
    }

    [Fact]
    public void A_best_above_32_bits_is_read_back_by_the_next_attempt()
    {
        var rig = new ScoreRig();
        // 5 points times 2^30 is 5,368,709,120, more than 32 bits can hold, so a store that kept
        // only the low half would return another number.
        rig.NearMisses(30);
        rig.Score.AddScore(5, Vector3.Zero);
        rig.Score.FinalizeScore(false, rig.FinalScore, rig.FinalBest);

        // Each rig has its own world and preferences, so the best is carried over by hand before
        // the second manager wakes.
        var next = new ScoreRig(prefs => prefs.SetLong(PrefKeys.BestScorePref, rig.StoredLong(PrefKeys.BestScorePref)));

        Assert.Equal(5L << 30, next.Score.GetBestScore());
        Assert.Equal("Best: 5368M", next.Score.startBestScoreOutput.Value);
    }

    [Theory]
    [InlineData(-5, "-5")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(9_999_999, "9999K")]
    [InlineData(10_000_000, "10M")]
    [InlineData(12_345_678, "12M")]
    [InlineData(9_999_999_999, "9999M")]
    [InlineData(10_000_000_000, "10B")]
    [InlineData(9_999_999_999_999, "9999B")]
    [InlineData(10_000_000_000_000, "10T")]
    [InlineData(9_999_999_999_999_999, "9999T")]
    [InlineData(10_000_000_000_000_000, "10Q")]
    [InlineData(Quintillion, "1000Q")]
    [InlineData(long.MaxValue, "9223Q")]
    public void GetDispValue_shortens_numbers_above_four_digits(long value, string shown)
    {
        // Values of up to four digits are printed whole. Above that the number is divided by 1000
        // until at most four digits are left, always cutting and never rounding: 9,999,999 gives
        // 9999K and 12,345,678 gives 12M. Q is the last suffix, and negative numbers are printed
        // in full, down to long.MinValue, which has no positive counterpart in a long.
        Assert.Equal(shown, ScoreMgr.GetDispValue(value));
    }
}
