/*
 * Checks the levels report on the shipped levels and on a file with a bad camera. The shipped half
 * skips the command line: it runs LevelChecks over levels already laid by the shared fixture and
 * hands the result to LevelsCommand.Report. The bad half goes through Run and the whole command,
 * so parsing, laying and exit status are covered too.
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

/// <summary>
/// The tests of one xUnit collection do not run in parallel with each other, and the collection's
/// ShippedLevels reaches this class through its constructor.
/// </summary>
[Collection(ShippedLevelsCollection.Name)]
public class LevelsCommandTests
{
    private readonly ShippedLevels _shipped;

    public LevelsCommandTests(ShippedLevels shipped) => _shipped = shipped;

    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.BuildRoot().Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The expected messages quote this camera offset, and the count of four problems depends on
    /// the lanes and the camera together, so a change here means changing the assertions as well.
    /// </summary>
    private const string BadCamera =
        "{\"expTailCnt\": 0, \"expLevelsSetups\": [{\"carsCnt\": 3, \"lineCarsSpeed\": 20, \"obstacleCarsSpeed\": 15, \"pedestriansSpeed\": 4, \"parkingSpotsCnt\": 5, \"carLinePrefsIds\": [0], \"levelSetupChunks\": [" +
        "{\"typeId\": \"forward\", \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 2, \"cameraOffset\": [5, 20, -5], \"cameraRotationAngles\": [30, 0, 0]}]}]}";

    [Fact]
    public void Check_passes_the_shipped_levels_and_lists_each_fault_of_a_bad_file_with_status_1()
    {
        // The shipped levels are laid once for all the tests that read them; the check runs on those.
        var shipped = new StringWriter();
        var problems = _shipped.Levels.SelectMany(l => LevelChecks.CheckLevel(_shipped.File, l.level, l.laid)).ToList();
        // Report gets no attempts here, so only the layout is judged.
        Assert.Equal(0, LevelsCommand.Report(_shipped.File, problems, shipped));
        Assert.EndsWith("levels.json: no problems", shipped.ToString().Trim());

        using var temp = new TempFolder();
        string path = temp.File("bad.json");
        File.WriteAllText(path, BadCamera);
        var (code, output, _) = Run("levels", "check", "--levels", path);
        Assert.Equal(1, code);
        // The output has to open with a problem, not with the table of autopilot attempts.
        Assert.StartsWith("bad.json: level 1, chunk 1: forward: camera [5, 20, -5] leaves out", output);
        Assert.Contains("bad.json: level 1, chunk 1: forward: camera [5, 20, -5] cuts off the waiting convoy", output);
        Assert.Contains("bad.json: level 1, chunk 1: forward: camera [5, 20, -5] shows crossing lane 1 only", output);
        // Three of the four problems are matched by text above; the total catches one that is lost
        // or added.
        Assert.EndsWith("bad.json: 4 problems in 1 levels", output.Trim());
    }
}
