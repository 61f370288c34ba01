using Convoy.Desktop.Commands;
using Convoy.Platform.Services;
using Convoy.Tests.Driving;
using Convoy.Tests.Platform;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Tests.Shell;

/// <summary>The player's <c>--level</c>: plays that level and never moves the stored progress.</summary>
public class SessionLevelTests
{
    [Fact]
    public void Winning_a_session_level_goes_on_to_the_next_one_and_keeps_the_stored_progress()
    {
        var rig = new ShellRig(RewardedMode.Refuse, g => g.LevelMgr.PlaySessionLevel(1), prepare: w => w.Prefs.SetInt("LevelPref", 10));
        Assert.Equal(1, rig.Game.LevelMgr.GetLevel());
        Assert.True(rig.DriveToFinish());

        Assert.Equal(10, rig.StoredLevel);
        Assert.Equal("1", rig.Sdk.AnalyticsEvents.Last().Level);
        rig.Game.CompleteGame(true);
        rig.Stepper.Step();
        Assert.Equal(2, rig.Game.LevelMgr.GetLevel());
        Assert.Equal(10, rig.StoredLevel);
    }

    private static string TwoChunkFile() => LevelFixtures.WriteTemp(ShellRig.TwoChunks());

    [Theory]
    [InlineData(1, 10, 10)] // --level 1 with level 10 stored: a win stores nothing
    [InlineData(null, 10, 11)] // the stored level is played and a win moves it on
    [InlineData(null, -1, 2)] // a fresh store plays level 1
    public void Sim_reports_the_stored_level_before_and_after_a_won_attempt(int? level, int stored, int after)
    {
        using var data = new TempFolder();
        string file = TwoChunkFile();
        try
        {
            if (stored != -1) File.WriteAllText(data.File("prefs.json"), "{\"LevelPref\": " + stored + "}");
            var r = SimRunner.Run(new SimRunner.Options(level, file, DataDir: data.Path));

            Assert.Equal("won", r.result);
            Assert.Equal(stored == -1 ? 1 : stored, r.levelBefore);
            Assert.Equal(after, r.levelAfter);
            string played = (level ?? r.levelBefore).ToString();
            Assert.Equal(new[] { ("gameStarted", played, (bool?)null), ("gameFinished", played, true) },
                r.analytics.Select(e => (e.@event, e.level, e.won)));
            // The same events, one line each, in the data folder.
            Assert.Equal(2, File.ReadAllLines(data.File("analytics.jsonl")).Length);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
