/*
 * Runs the simulator end to end, either through SimRunner.Run, whose result is inspected directly,
 * or through SimCommand.Execute, which adds the exit code, the printed JSON and the error text.
 * Most runs read a small levels file that LevelFixtures writes to a temporary path, and a finally
 * block deletes it even when an assertion fails. The scripted input ("hold" or "none") stands in
 * for the player, and the rewarded mode decides what becomes of a revive offer. The tests share no
 * state, so each can run alone.
 */
using Convoy.Desktop.Commands;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Tests.Driving;

public class SimTests
{
    [Theory]
    [InlineData("leftTurn")]
    [InlineData("forward")]
    [InlineData("parking")]
    [InlineData("unparking")]
    public void Holding_the_finger_through_a_level_without_traffic_reaches_the_level_end_and_wins(string kind)
    {
        // The kind under test comes first and a plain forward chunk second, so a win also shows
        // that play moves on from one chunk to the next.
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk(kind), LevelFixtures.Chunk("forward") }));
        try
        {
            var r = SimRunner.Run(new SimRunner.Options(1, file, "hold", 120));
            Assert.Equal("won", r.result);
            Assert.Equal(2, r.chunks);
            // Both convoys got through; the level-end zone has its own cross traffic, and a crash there still wins.
            Assert.InRange(r.carsMoved, 3 + 3, 3 + 3 + 1);
            Assert.InRange(r.crashes, 0, 1);
            // The full score, as reported to the SDK; a first win is the best so far.
            Assert.True(r.score > 0);
            // Last throws when no gameFinished event was reported, so this line also proves that
            // the event exists.
            Assert.Equal(r.score, r.analytics.Last(e => e.@event == "gameFinished").score);
            Assert.Equal(r.score, r.bestScore);
            Assert.DoesNotContain(r.log, l => l.StartsWith("error"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Without_a_touch_the_attempt_is_still_running_when_the_time_runs_out()
    {
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        try
        {
            var r = SimRunner.Run(new SimRunner.Options(1, file, "none", 5));
            Assert.Equal("running", r.result);
            // Five simulated seconds give 300 frames, which is 60 frames a second.
            Assert.Equal(300, r.frames);
            Assert.Equal(0, r.carsMoved);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each row spoils one argument and keeps the others valid. NaN needs its own row because every
    /// ordered comparison with it is false, so a check such as seconds &lt;= 0 would let it
    /// through; 1e30 is finite but far too long to run.
    /// </summary>
    [Theory]
    [InlineData(0, "hold", 10f, "refuse")]
    [InlineData(1, "tap", 10f, "refuse")]
    [InlineData(1, "hold", 0f, "refuse")]
    [InlineData(1, "hold", 10f, "maybe")]
    [InlineData(1, "hold", float.NaN, "refuse")]
    [InlineData(1, "hold", 1e30f, "refuse")]
    public void Bad_arguments_exit_with_status_two(int level, string input, float seconds, string rewarded)
    {
        var err = new StringWriter();
        int rc = SimCommand.Execute(new SimRunner.Options(level, "unused.json", input, seconds, Rewarded: rewarded), TextWriter.Null, err);
        Assert.Equal(2, rc);
        Assert.NotEmpty(err.ToString());
    }

    /// <summary>
    /// The third row holds a usable level, 2, beside a key that is a lone surrogate escape. The
    /// test still expects level 1, so a store with such a key does not supply its level.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelPref\": 0}")]
    [InlineData("{\"LevelPref\": -7}")]
    [InlineData("{\"LevelPref\": 2, \"\\ud800\": 1}")]
    public void A_bad_saved_level_starts_an_attempt_at_a_valid_level_without_a_crash(string store)
    {
        // The Guid gives each row its own directory, so no run sees another's prefs.json.
        string dir = Path.Combine(Path.GetTempPath(), $"convoy-sim-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), store);
        try
        {
            // A null level leaves the choice to the LevelPref stored in the data directory, which
            // is what this test needs to exercise.
            var result = SimRunner.Run(new SimRunner.Options(null, Convoy.Platform.ContentPaths.Locate().LevelsFile, "hold", 2, dir));
            Assert.Equal(1, result.levelBefore);
            Assert.Contains(result.analytics, e => e.@event == "gameStarted" && e.level == "1");
            Assert.DoesNotContain(result.log, line => line.Contains("Exception"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("", null, "--levels must not be empty")]
    [InlineData("levels.json", "", "--data-dir must not be empty")]
    [InlineData("/no/such/levels.json", null, "such/levels.json")]
    public void An_empty_or_missing_file_option_is_blamed_under_its_own_name(string levels, string dataDir, string expected)
    {
        var err = new StringWriter();
        Assert.Equal(2, SimCommand.Execute(new SimRunner.Options(1, levels, "none", 1, dataDir), TextWriter.Null, err));
        Assert.Contains(expected, err.ToString());
        // The row about --data-dir must mention that option, so an empty string is checked there
        // and passes trivially. In the other rows the error may not mention --data-dir.
        Assert.DoesNotContain("--data-dir", expected == "--data-dir must not be empty" ? "" : err.ToString());
    }

    [Fact]
    public void An_unreadable_levels_file_exits_with_status_two_and_a_printed_run_exits_with_zero()
    {
        Assert.Equal(2, SimCommand.Execute(new SimRunner.Options(1, "/no/such/levels.json"), TextWriter.Null, TextWriter.Null));
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }));
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, SimCommand.Execute(new SimRunner.Options(1, file, "none", 1), output, TextWriter.Null));
            using var doc = System.Text.Json.JsonDocument.Parse(output.ToString());
            // These names are matched with their exact case, so renaming a result member changes
            // the printed output and fails here. The key doubles as the failure message.
            foreach (var key in new[] { "result", "frames", "carsMoved", "chunks", "crashes", "levelBefore", "levelAfter", "analytics", "log" })
                Assert.True(doc.RootElement.TryGetProperty(key, out _), key);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("watch", 2)] // revived once, and the second crash loses
    [InlineData("refuse", 1)]
    [InlineData("none", 1)]
    public void The_scripted_player_takes_the_revive_offer_and_the_rewarded_mode_decides_it(string rewarded, int crashes)
    {
        // Traffic on the second chunk: the convoy crashes there once three cars have moved.
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward"), CrossedForward() }));
        try
        {
            var first = SimRunner.Run(new SimRunner.Options(1, file, "hold", 120, Rewarded: rewarded));
            var again = SimRunner.Run(new SimRunner.Options(1, file, "hold", 120, Rewarded: rewarded));
            // Two runs with the same options must agree in everything they report. Comparing the
            // JSON text compares the analytics and log lists by content rather than by reference.
            Assert.Equal(System.Text.Json.JsonSerializer.Serialize(first), System.Text.Json.JsonSerializer.Serialize(again));
            Assert.Equal("lost", first.result);
            Assert.Equal(crashes, first.crashes);
            string offer = rewarded switch
            {
                "watch" => "Services: rewarded video for RV_REVIVE watched",
                "refuse" => "Services: rewarded video for RV_REVIVE not watched",
                _ => null,
            };
            // In mode "none" the offer is null, and the log must then not mention RV_REVIVE at
            // all.
            if (offer != null) Assert.Contains("info: " + offer, first.log);
            else Assert.DoesNotContain(first.log, l => l.Contains("RV_REVIVE"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Edits the fixture's JSON as text, so the searched string must match its spacing and its
    /// value 0 exactly. If it did not, Replace would return the chunk unchanged and the convoy
    /// would meet no traffic on it.
    /// </summary>
    private static string CrossedForward() =>
        LevelFixtures.Chunk("forward").Replace("\"forwardObstaclesLines\": 0", "\"forwardObstaclesLines\": 2");
}
