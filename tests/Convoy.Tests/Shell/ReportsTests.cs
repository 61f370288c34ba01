/*
 * Plays attempts through ShellRig and reads the events that the headless SDK collected: one when
 * an attempt starts and one when it finishes. The tests fix when each event is sent, which level
 * it names and whether it says won or lost. The last one makes writing the events fail and checks
 * that the game carries on regardless.
 */
using Convoy.Platform.Services;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Shell;

/// <summary>What an attempt reports to the services SDK, and that reporting never stops play.</summary>
public class ReportsTests
{
    [Fact]
    public void A_won_level_reports_its_start_and_its_finish_with_the_level_played_before_the_counter_moves_on()
    {
        var rig = new ShellRig(RewardedMode.Refuse, prepare: w => w.Prefs.SetInt("LevelPref", 7));
        Assert.True(rig.DriveToFinish());

        Assert.Equal(8, rig.StoredLevel);
        var events = rig.Sdk.AnalyticsEvents;
        Assert.Equal(new[] { AnalyticsRecord.GameStarted, AnalyticsRecord.GameFinished }, events.Select(e => e.Event));
        // Both events name level 7 although 8 is stored by now, so the finish is reported with the
        // level that was played.
        Assert.Equal("7", events[0].Level);
        Assert.Equal("7", events[1].Level);
        Assert.Equal(true, events[1].Won);
        Assert.True(events[1].Score > 0);
    }

    [Fact]
    public void A_lost_level_reports_a_loss_keeps_the_level_shows_the_cross_promotion_and_the_retry_hides_it()
    {
        var rig = new ShellRig(RewardedMode.None, prepare: w => w.Prefs.SetInt("LevelPref", 3));
        rig.DriveUntilMoved(1);
        rig.Attempt.LoseLevel();
        Assert.False(rig.StepToFinish());

        var finish = rig.Sdk.AnalyticsEvents.Last();
        // The cast makes the expected tuple the same type as the actual one, whose Won is
        // nullable.
        Assert.Equal((AnalyticsRecord.GameFinished, "3", (bool?)false), (finish.Event, finish.Level, finish.Won));
        Assert.Equal(3, rig.StoredLevel);
        Assert.True(rig.Sdk.IsCrossPromotionShown);

        // Completing the game with false is the retry after a loss.
        rig.Game.CompleteGame(false);
        Assert.False(rig.Sdk.IsCrossPromotionShown);
    }

    [Fact]
    public void The_start_is_reported_once_on_the_first_forward_touch()
    {
        var rig = new ShellRig(RewardedMode.Refuse);
        rig.Stepper.Step(10);
        Assert.Empty(rig.Sdk.AnalyticsEvents);
        // The rig may lift and press the finger again on the way, and those further touches must
        // not report another start.
        rig.DriveUntilMoved(4);
        Assert.Single(rig.Sdk.AnalyticsEvents, e => e.Event == AnalyticsRecord.GameStarted);
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: every append fails.
        string path = Path.Combine(folder.Path, "analytics.jsonl");
        Directory.CreateDirectory(path);
        var rig = new ShellRig(RewardedMode.Refuse, analyticsPath: path);

        Assert.True(rig.DriveToFinish());
        rig.Game.CompleteGame(true);
        rig.Stepper.Step();
        // After a win the game returns to the levels map, so the second attempt has to be started
        // from there.
        rig.PressPlay();
        rig.DriveUntilMoved(1);

        Assert.Single(rig.World.Log.Lines, l => l.Message.Contains("analytics"));
        // A start and a finish from the first attempt and a start from the second. All three stay
        // in memory although none could be written, and the failure is logged only once.
        Assert.Equal(3, rig.Sdk.AnalyticsEvents.Count);
        Assert.Equal(2, rig.StoredLevel);
    }
}
