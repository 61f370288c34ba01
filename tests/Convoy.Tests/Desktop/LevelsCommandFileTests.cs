/*
 * Drives the levels commands on small files written for each test. Run parses and invokes the
 * command line inside the test process and captures both output streams, so exit status and text
 * can be checked together. One test calls LevelsCommand.Report directly with made-up attempts,
 * because a lost or unfinished level is easier to state than to play. Status 0 means no problems,
 * and 2 a file that cannot be read or parsed.
 */
using System.CommandLine;
using Convoy.Desktop;
using Convoy.Desktop.Commands;
using Convoy.Game.Authoring;
using Convoy.Tests.Authoring;
using Convoy.Tests.Layout;
using Convoy.Tests.Platform;
using Convoy.Desktop.Commands.Levels;

namespace Convoy.Tests.Desktop;

/// <summary>The levels commands on files of their own (no shipped levels needed, so they run beside the rest).</summary>
public class LevelsCommandFileTests
{
    /// <summary>
    /// Gives the command writers of its own, so what it prints there lands in the returned strings
    /// and tests running side by side do not mix their output.
    /// </summary>
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.BuildRoot().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// One level with a single forward chunk whose camera is badly placed. The exact spacing
    /// matters, since the fitting test compares the rewritten file with this text character by
    /// character.
    /// </summary>
    private const string BadCamera =
        "{\"expTailCnt\": 0, \"expLevelsSetups\": [{\"carsCnt\": 3, \"lineCarsSpeed\": 20, \"obstacleCarsSpeed\": 15, \"pedestriansSpeed\": 4, \"parkingSpotsCnt\": 5, \"carLinePrefsIds\": [0], \"levelSetupChunks\": [" +
        "{\"typeId\": \"forward\", \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 2, \"cameraOffset\": [5, 20, -5], \"cameraRotationAngles\": [30, 0, 0]}]}]}";

    [Fact]
    public void Fit_cameras_rewrites_only_the_camera_and_the_result_checks_clean()
    {
        using var temp = new TempFolder();
        string path = temp.File("bad.json"), fitted = temp.File("fitted.json");
        File.WriteAllText(path, BadCamera);
        var (code, _, _) = Run("levels", "fit-cameras", "--levels", path, "--out", fitted);
        Assert.Equal(0, code);
        string text = File.ReadAllText(fitted);
        // Both texts get X in place of the camera offset and must then be equal, so any other
        // change fails, down to a space. The rotation angles are not masked, so the fit may move
        // the camera but not turn it.
        Assert.Equal(BadCamera.Replace("[5, 20, -5]", "X"), System.Text.RegularExpressions.Regex.Replace(text, @"(""cameraOffset"": )\[[^\]]*\]", "${1}X"));
        Assert.Equal(0, Run("levels", "check", "--levels", fitted).code);
    }

    [Fact]
    public void Check_plays_every_level_with_the_autopilot_and_prints_a_row_per_seed()
    {
        using var temp = new TempFolder();
        string one = FixtureLevels.Level(FixtureLevels.Ahead + FixtureLevels.AheadCamera);
        // Cuts the bare level object out of the one-level document, from the brace of the first
        // "[{" up to the closing "]}", which must be the last two characters. The object is then
        // listed twice to make two levels.
        string level = one[(one.IndexOf("[{", StringComparison.Ordinal) + 1)..^2];
        string two = "{\"expTailCnt\": 0, \"expLevelsSetups\": [" + level + ", " + level + "]}";
        string path = FixtureLevels.Write(temp, two);
        var (code, output, error) = Run("levels", "check", "--levels", path);
        Assert.True(code == 0, output + error);
        var lines = output.Trim().Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.StartsWith("level  seed  chunks  result", lines[0]);
        // Skips the header and takes one row per level and seed. Splitting on runs of spaces drops
        // the padding, leaving level, seed, chunks and result as the first four cells.
        var rows = lines.Skip(1).Take(2 * LevelsPlay.Seeds.Length).Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(new[] { "1", "1", "1", "2", "2", "2" }, rows.Select(r => r[0]));
        Assert.Equal(new[] { "0", "1", "2", "0", "1", "2" }, rows.Select(r => r[1]));
        Assert.All(rows, r => Assert.Equal(("1/1", "won"), (r[2], r[3])));
        Assert.Equal(new[] { "levels.json: the autopilot won every level", "levels.json: no problems" }, lines.TakeLast(2));
    }

    [Fact]
    public void A_level_the_autopilot_does_not_win_fails_the_check_even_when_it_is_laid_out_well()
    {
        // Level 2 wins with one seed and loses with the other, and level 3 is still running when
        // its attempt ends. Both must be reported, and level 2 only once.
        var rows = new List<LevelsPlay.Attempt>
        {
            new(1, 0, 2, 2, "won", 30.5f, 2, 0),
            new(2, 0, 1, 3, "lost", 12f, 0, 1),
            new(2, 1, 3, 3, "won", 40f, 1, 0),
            new(3, 0, 0, 1, "running", 300f, 0, 0),
        };
        var output = new StringWriter();
        // The problem list is empty, so the failing status can come only from the attempts. The
        // messages show the file's name without its folder.
        Assert.Equal(LevelsCommand.Problems, LevelsCommand.Report("/x/levels.json", new List<LevelProblem>(), output, rows));
        var lines = output.ToString().Trim().Split('\n').Select(l => l.TrimEnd()).ToList();
        Assert.Equal("    2     0    1/3   lost        12.0            0        1", lines[2]);
        Assert.Equal(new[] { "levels.json: the autopilot did not win level 2, 3", "levels.json: no layout problems" }, lines.TakeLast(2));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData(null)]
    public void A_bad_or_missing_file_exits_with_status_2(string content)
    {
        using var temp = new TempFolder();
        string path = temp.File("levels.json");
        // Null stands for the missing file: nothing is written, and the command gets a path that
        // does not exist.
        if (content != null) File.WriteAllText(path, content);
        var (code, output, error) = Run("levels", "check", "--levels", path);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.NotEqual("", error);
    }
}
