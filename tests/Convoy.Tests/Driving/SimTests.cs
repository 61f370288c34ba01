using Convoy.Desktop.Commands;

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
        string file = LevelFixtures.WriteTemp(LevelFixtures.Level(new[] { LevelFixtures.Chunk(kind), LevelFixtures.Chunk("forward") }));
        try
        {
            var r = SimRunner.Run(new SimRunner.Options(1, file, "hold", 120));
            Assert.Equal("won", r.result);
            Assert.Equal(2, r.chunks);
            // Both convoys got through; the level-end zone has its own cross traffic, and a crash there still wins.
            Assert.InRange(r.carsMoved, 3 + 3, 3 + 3 + 1);
            Assert.InRange(r.crashes, 0, 1);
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
            Assert.Equal(300, r.frames);
            Assert.Equal(0, r.carsMoved);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(0, "hold", 10f)]
    [InlineData(1, "tap", 10f)]
    [InlineData(1, "hold", 0f)]
    public void Bad_arguments_exit_with_status_two(int level, string input, float seconds)
    {
        var err = new StringWriter();
        int rc = SimCommand.Execute(new SimRunner.Options(level, "unused.json", input, seconds), TextWriter.Null, err);
        Assert.Equal(2, rc);
        Assert.NotEmpty(err.ToString());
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
            foreach (var key in new[] { "result", "frames", "carsMoved", "chunks", "crashes", "log" })
                Assert.True(doc.RootElement.TryGetProperty(key, out _), key);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
