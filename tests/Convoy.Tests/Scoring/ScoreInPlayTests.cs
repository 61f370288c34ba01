/*
 * Plays levels through a rig and checks the score on screen and in the saved preferences. A
 * completed car adds the level number to a base sum, each near miss doubles a multiplier, and the
 * full score is base times multiplier. The first two tests run the shell to its finish screen, won
 * and lost; the last lets simulated traffic cause the near miss.
 */
using System.Numerics;
using Convoy.Game.Content;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Tests.Driving;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The score as the game plays it: completed convoy cars, near misses from traffic, the finish screen.</summary>
public class ScoreInPlayTests
{
    /// <summary>
    /// Saved values go in through prepare because the start screen already shows the stored best,
    /// and English is set because the tests compare displayed text.
    /// </summary>
    private static ShellRig Game(int level, Action<IPrefsStore> prefs = null) => new(prepare: w =>
    {
        w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
        prefs?.Invoke(w.Prefs);
    }, configure: g => g.LevelMgr.forceLevel = level);

    private static List<string> FloatingTexts() =>
        ScoreMgr.Agent.scoreIncAnims.GetActive().Where(o => o.ActiveSelf).Select(o => o.GetComponent<ScoreIncText>().text.Value).ToList();

    [Fact]
    public void On_level_7_the_convoy_s_cars_score_7_then_28_after_two_near_misses_and_the_win_shows_a_new_best()
    {
        var rig = Game(7, p => p.SetLong(PrefKeys.BestScorePref, 30));
        var score = ScoreMgr.Agent;
        Assert.Equal("Best: 30", score.startBestScoreOutput.Value);
        Assert.True(score.startBestScoreOutput.SceneObject.ActiveInHierarchy);

        rig.DriveUntilMoved(1);
        Assert.Contains("+7", FloatingTexts());
        Assert.Equal("7", score.scoreOutput.Value);
        Assert.True(score.scoreOutput.SceneObject.ActiveInHierarchy);
        Assert.False(score.startBestScoreOutput.SceneObject.ActiveInHierarchy);

        score.AddNearMiss(Vector3.Zero);
        score.AddNearMiss(Vector3.Zero);
        rig.DriveUntilMoved(2);
        Assert.Contains("+28", FloatingTexts());
        // The multiplier covers the whole base, earlier cars included: (7 + 7) * 4 = 56, not 7 +
        // 28 = 35.
        Assert.Equal("56", score.scoreOutput.Value);

        Assert.True(rig.DriveToFinish());
        long full = score.GetCurrentFullScore();
        // Six cars of level 7, the two near misses and the level-end lanes crossed.
        long mult = score.GetCurrentMult();
        // Two near misses give 4, so 8 requires at least one more doubling from the level-end
        // lanes.
        Assert.True(mult >= 8);
        Assert.Equal(7 * 6 * mult, full);
        Assert.Equal(ScoreMgr.GetDispValue(full), rig.Attempt.finalScoreOutput.Value);
        Assert.Equal("New best!", rig.Attempt.finalBestScoreOutput.Value);
        Assert.False(score.scoreOutput.SceneObject.ActiveInHierarchy);
        Assert.Equal(full, rig.World.Prefs.GetLong(PrefKeys.BestScorePref, 0));
        // No total was stored beforehand, so the total equals this one score.
        Assert.Equal(full, rig.World.Prefs.GetLong(PrefKeys.TotalScorePref, 0));
        int doublings = System.Numerics.BitOperations.Log2((ulong)mult);
        // Every two doublings add one, up to 10: a multiplier of 8 is three doublings, giving 1 +
        // 1 = 2.
        Assert.Equal(1 + Math.Min(doublings / 2, 9), rig.World.Prefs.GetInt(PrefKeys.TotalScoreLogsPref, 0));
    }

    [Fact]
    public void A_lost_attempt_below_the_best_shows_the_best_and_keeps_the_totals()
    {
        var rig = Game(3, p => p.SetLong(PrefKeys.BestScorePref, 12_345));
        rig.DriveUntilMoved(1);

        rig.Attempt.LoseLevel();
        Assert.False(rig.StepToFinish());

        // One car of level 3 with no near miss scores 3 * 1.
        Assert.Equal("3", rig.Attempt.finalScoreOutput.Value);
        Assert.Equal("Best: 12K", rig.Attempt.finalBestScoreOutput.Value);
        Assert.False(rig.World.Prefs.HasKey(PrefKeys.TotalScoreLogsPref));
    }

    [Fact]
    public void A_near_miss_from_traffic_before_any_car_completes_doubles_what_the_first_car_earns()
    {
        var rig = new TrafficRig(level: 5);
        var runner = rig.Runner(Vector3.Zero);
        rig.Obstacle(new Vector3(CarContent.ColliderSize.X * 1.3f, 0, 0), yaw: 0);

        rig.Stepper.StepSeconds(0.6f);
        Assert.Equal(1, runner.CountedNearMisses);
        // The near miss has already doubled the multiplier, but the base is still zero; the 5
        // added next therefore counts as 10.
        Assert.Equal(0, rig.Score.GetCurrentFullScore());
        Assert.Equal(1, rig.Score.GetNearMisses());

        rig.Score.AddScore(5, Vector3.Zero);
        Assert.Equal(10, rig.Score.GetCurrentFullScore());
    }
}
