/*
 * Checks the bench command from its command line down to the level files it plays. Bad arguments
 * run in process through Cli, while the run without a display starts convoy as a child process so
 * its environment can be changed. BenchReport is then tested alone with hand-made figures,
 * covering the text table and the JSON. The last test opens the two-level sample with BenchLevels
 * and loads the cut-down level files it makes, comparing them with the source level.
 */
using System.Diagnostics;
using System.Text.Json;
using Convoy.Desktop;
using Convoy.Desktop.Commands;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Tests.Platform;
using Convoy.Desktop.Commands.Bench;

namespace Convoy.Tests.Desktop;

public class BenchCommandTests
{
    // Two levels; the second is longer (two chunks, the second with cross traffic the held finger runs into).
    private const string Levels =
        "{\"expTailCnt\": 0, \"expLevelsSetups\": [" +
        "{\"carsCnt\": 2, \"parkingSpotsCnt\": 4, \"carLinePrefsIds\": [0], \"levelSetupChunks\": [" + Forward + "]}," +
        "{\"carsCnt\": 3, \"carsSeed\": 5, \"lineCarsSpeed\": 30, \"obstacleCarsSpeed\": 20, \"pedestriansSpeed\": 4, \"parkingSpotsCnt\": 5, " +
        "\"carLinePrefsIds\": [0, 1], \"levelSetupChunks\": [" + Forward + ", " + Busy + "]}]}";

    /// <summary>
    /// Has no obstacle lines, which is how the last test recognises it in the near-end level.
    /// </summary>
    private const string Forward =
        "{\"typeId\": \"forward\", \"seed\": 3, \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 0, " +
        "\"cameraOffset\": [5, 50.8, -28.6], \"cameraRotationAngles\": [55, 0, 0]}";

    /// <summary>
    /// Differs from the other chunk in its seed, 9, and its three obstacle lines, and the last test
    /// uses both to tell which chunk was kept.
    /// </summary>
    private const string Busy =
        "{\"typeId\": \"forward\", \"seed\": 9, \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 3, " +
        "\"cameraOffset\": [5, 60, -35], \"cameraRotationAngles\": [55, 0, 0], \"carsInitialIntervalMin\": 20, \"carsInitialIntervalMax\": 40}";

    private static (int code, string output, string error) Run(params string[] args) => Cli.Run(args);

    [Theory]
    [InlineData("bench", "--frames", "0")]
    [InlineData("bench", "--frames", "many")]
    [InlineData("bench", "--bogus")]
    [InlineData("bench", "render")]
    [InlineData("bench", "--levels", "/no/such/levels.json")]
    public void A_bad_command_line_or_level_file_exits_2_without_figures(params string[] args)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        // Standard output must stay empty, so a script reading the figures never receives a
        // partial report.
        Assert.Equal("", output);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void Without_a_display_json_has_every_figure_with_value_target_and_met_and_the_window_ones_are_not_measured()
    {
        using var temp = new TempFolder();
        string levels = temp.File("levels.json");
        File.WriteAllText(levels, Levels);
        // A child process gets its own environment, so the display settings below do not touch the
        // test process.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var a in new[] { "bench", "--json", "--levels", levels, "--frames", "30" }) psi.ArgumentList.Add(a);
        // A display name that no server answers to.
        psi.Environment["DISPLAY"] = ":9999";
        // In a Wayland session this variable could still lead to a display, even with DISPLAY
        // pointing nowhere.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Standard error is drained while standard output is read to its end. Reading them one
        // after the other could leave the child stuck on a full pipe.
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "bench did not exit");
        // Figures that miss their target or were not measured do not change the status; the four
        // window figures are unmet here and it is still 0.
        Assert.Equal(0, p.ExitCode);

        using var doc = JsonDocument.Parse(stdout);
        var members = doc.RootElement.EnumerateObject().ToList();
        // Compares as sequences, so the order of the figures in the JSON matters as well as their
        // names.
        Assert.Equal(BenchReport.Names, members.Select(m => m.Name));
        // Distinct keeps first-seen order, so this fails if any figure has an extra field or the
        // fields come in another order.
        Assert.Equal(new[] { "value", "target", "met" }, members.SelectMany(m => m.Value.EnumerateObject().Select(f => f.Name)).Distinct());
        foreach (var m in members)
        {
            Assert.Equal(JsonValueKind.Number, m.Value.GetProperty("target").ValueKind);
            Assert.Contains(m.Value.GetProperty("met").ValueKind, new[] { JsonValueKind.True, JsonValueKind.False });
        }
        // An unmeasured figure keeps its target but has a null value and counts as not met.
        foreach (var name in new[] { "drawFrameP50Ms", "drawFrameP99Ms", "drawRatio", "startupMs" })
        {
            Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty(name).GetProperty("value").ValueKind);
            Assert.False(doc.RootElement.GetProperty(name).GetProperty("met").GetBoolean());
        }
        // The headless figures are all measured, the attempts too (the held finger ends the attempt in the traffic).
        foreach (var name in new[] { "simFrameP50Ms", "simFrameP99Ms", "allocBytesPerFrame", "attemptStartMs", "retryMs" })
            Assert.True(doc.RootElement.GetProperty(name).GetProperty("value").GetDouble() >= 0, name);
        // The notes go to stderr: which level, and one line for each figure that needs a window.
        Assert.Contains("longest level: 2 (2 chunks", stderr.Result);
        Assert.Contains("drawing: not measured (no display)", stderr.Result);
        Assert.Contains("start-up: not measured (no display)", stderr.Result);
    }

    [Fact]
    public void The_report_prints_every_figure_with_its_target_and_says_which_miss_or_were_not_measured()
    {
        var report = new BenchReport();
        report.Add(BenchFigure.Measured("simFrameP99Ms", 0.25, 0.5, "ms"));
        report.Add(BenchFigure.Measured("retryMs", 12.5, 10, "ms"));
        // Under its time but it collected: not met.
        report.Add(BenchFigure.Measured("attemptStartMs", 5, 30, "ms", "collected", alsoMet: false));
        // Takes no value, only the target, the unit and the reason, which the text shows in
        // brackets.
        report.Add(BenchFigure.NotMeasured("drawRatio", 1.15, "x", "no display"));
        var text = new StringWriter();
        report.WriteText(text);
        // TrimEnd removes a trailing "\r" and padding, which the patterns ending in $ would
        // otherwise trip over.
        var lines = text.ToString().Split('\n').Select(l => l.TrimEnd()).ToList();

        // Requires exactly one line for the name; the added space keeps a longer name with the
        // same beginning from matching.
        string Line(string name) => Assert.Single(lines, l => l.StartsWith(name + " "));
        Assert.Matches(@"^simFrameP99Ms +0\.25 ms +target <= 0\.5 ms +met$", Line("simFrameP99Ms"));
        Assert.Matches(@"^retryMs +12\.5 ms +target <= 10 ms +MISSED$", Line("retryMs"));
        Assert.Matches(@"MISSED +\(collected\)$", Line("attemptStartMs"));
        Assert.Matches(@"^drawRatio +not measured +target <= 1\.15 x +NOT MEASURED +\(no display\)$", Line("drawRatio"));
        // Figures never taken are listed too, as not measured.
        Assert.Contains("NOT MEASURED", Line("startupMs"));
        // Only simFrameP99Ms is met. The other three added here are not, and the five never added
        // count as unmet too: 3 + 5 = 8.
        Assert.Contains($"8 of {BenchReport.Names.Length} figures do not meet their target", lines);

        using var doc = JsonDocument.Parse(report.ToJson());
        Assert.Equal(0.25, doc.RootElement.GetProperty("simFrameP99Ms").GetProperty("value").GetDouble());
        // 5 ms is under the 30 ms target, but alsoMet: false overrides that, and the JSON must
        // agree with the text.
        Assert.False(doc.RootElement.GetProperty("attemptStartMs").GetProperty("met").GetBoolean());
    }

    [Fact]
    public void The_level_files_play_the_longest_levels_chunk_alone_or_its_convoy_just_before_the_level_end()
    {
        using var temp = new TempFolder();
        string file = temp.File("levels.json");
        File.WriteAllText(file, Levels);
        // Disposed before the temp folder, since using declarations end in reverse order.
        using var levels = BenchLevels.Open(file);
        // Longest counts levels from 1, so level 2 here is index 1 in expLevelsSetups below.
        Assert.Equal((2, 2), (levels.Longest, levels.ChunkCount));

        var original = LevelsLoader.Load(new World { ThrowOnError = true }, file).expLevelsSetups[1];
        // OneChunk counts from 0, so 1 picks the second chunk. The cut-down level is read from
        // TestSetup rather than from the list of levels.
        var chunk = LevelsLoader.Load(new World { ThrowOnError = true }, levels.OneChunk(1)).TestSetup;
        Assert.Equal(original.carsCnt, chunk.carsCnt);
        var only = Assert.Single(chunk.levelSetupChunks);
        Assert.Equal((original.levelSetupChunks[1].seed, 3), (only.seed, only.forwardObstaclesLines));

        var end = LevelsLoader.Load(new World { ThrowOnError = true }, levels.NearLevelEnd()).TestSetup;
        Assert.Equal((original.carsCnt, original.carsSeed), (end.carsCnt, end.carsSeed));
        // The sample level's last chunk has three obstacle lines, so a zero here shows the level
        // end is reached without that traffic.
        Assert.Equal(0, Assert.Single(end.levelSetupChunks).forwardObstaclesLines);
    }
}
