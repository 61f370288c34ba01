/*
 * Provides the `levels` command with two subcommands over a level file. `check` gathers layout
 * problems from LevelChecks, has LevelsPlay play the levels, and passes both to Report, which
 * prints them and gives the exit status. `fit-cameras` runs Fit, which lays out each level, finds
 * new camera offsets and puts them into the file's text, then writes that text to the --out path.
 * File work runs through Guard, which turns expected failures into a message on stderr and a null;
 * the callers turn that null into the bad-input status.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Desktop.Commands.Levels;

/// <summary>
/// `levels check`: lays out every level of a file and lists what the loader cannot see (lanes that
/// do not continue, land over roads, chunk cameras that frame badly). `levels fit-cameras`: writes a
/// copy of the file with those cameras re-fitted.
/// </summary>
public static class LevelsCommand
{
    /// <summary>
    /// Exit status when the file could be read but has faults or lost levels; unreadable input
    /// gives LevelOptions.BadInput, 2.
    /// </summary>
    public const int Problems = 1;

    public static void Configure(RootCommand root)
    {
        var levels = new Command("levels", "Check the level file, or re-fit its chunk cameras");
        levels.Subcommands.Add(Check());
        levels.Subcommands.Add(FitCameras());
        root.Subcommands.Add(levels);
    }

    private static Option<string> LevelsOption(bool required) =>
        new Option<string>("--levels") { Description = "Level file (default: the shipped one)", Required = required }.NotEmpty();

    private static Command Check()
    {
        var file = LevelsOption(false);
        var command = new Command("check", "Lay out every level and list its faults; exit 1 when there are any");
        command.Options.Add(file);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            string path = parse.GetValue(file) ?? Guard(error, () => ContentPaths.Locate().LevelsFile);
            if (path == null) return LevelOptions.BadInput;
            var problems = Guard(error, () => LevelChecks.CheckFile(path));
            if (problems == null) return LevelOptions.BadInput;
            // The levels are played even when layout problems were found, so one run reports both.
            // ChunkCounts is called inside the job so that its load errors are caught too.
            var play = Guard(error, () => LevelsPlay.PlayAll(path, ChunkCounts(path)));
            if (play == null) return LevelOptions.BadInput;
            return Report(path, problems, output, play);
        });
        return command;
    }

    /// <summary>
    /// Lists the problems found in a file, then the autopilot's attempts (when played) and the levels
    /// it did not win, and a summary line; the exit status of `levels check`.
    /// </summary>
    public static int Report(string path, IReadOnlyList<LevelProblem> problems, TextWriter output, IReadOnlyList<LevelsPlay.Attempt> play = null)
    {
        string name = Path.GetFileName(path);
        foreach (var p in problems) output.WriteLine(p);
        var lost = play == null ? new List<int>() : LevelsPlay.Report(play, output);
        if (play != null)
            output.WriteLine(lost.Count == 0 ? $"{name}: the autopilot won every level" : $"{name}: the autopilot did not win level {string.Join(", ", lost)}");
        // Plain "no problems" is kept for a file with no lost level either. Problems in levels 2,
        // 2 and 7 print as 3 problems in 2 levels.
        output.WriteLine(problems.Count > 0
            ? $"{name}: {problems.Count} problems in {problems.Select(p => p.Level).Distinct().Count()} levels"
            : lost.Count > 0 ? $"{name}: no layout problems" : $"{name}: no problems");
        return problems.Count == 0 && lost.Count == 0 ? 0 : Problems;
    }

    /// <summary>How many chunks each level of the file has (one level for a file with a test set-up).</summary>
    private static List<int> ChunkCounts(string path)
    {
        var levels = LevelsLoader.Load(new World(), path);
        if (levels.TestSetup != null) return new List<int> { levels.TestSetup.levelSetupChunks.Length };
        return levels.expLevelsSetups.Select(l => l.levelSetupChunks.Length).ToList();
    }

    private static Command FitCameras()
    {
        var file = LevelsOption(true);
        var outFile = new Option<string>("--out") { Description = "Where to write the re-fitted file", Required = true }.NotEmpty();
        var all = new Option<bool>("--all") { Description = "Re-fit every chunk, not only those that frame badly" };
        var command = new Command("fit-cameras",
            "Write a copy of the level file whose badly framed chunk cameras are moved as close as they can be while framing the chunk");
        command.Options.Add(file);
        command.Options.Add(outFile);
        command.Options.Add(all);
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            var error = parse.InvocationConfiguration.Error;
            string path = parse.GetValue(file);
            // The output path is checked before the fitting, which lays out every level, and the
            // file is written only after Fit has returned, so a failed fit writes nothing.
            if (OutputFile.Refused(OutputFile.Problem("--out", parse.GetValue(outFile)), error)) return LevelOptions.BadInput;
            var text = Guard(error, () => Fit(path, parse.GetValue(all), output));
            if (text == null) return LevelOptions.BadInput;
            // WriteAllText returns nothing, so the job returns the text to give Guard a non-null
            // mark of success.
            var written = Guard(error, () =>
            {
                File.WriteAllText(parse.GetValue(outFile), text);
                return text;
            });
            return written == null ? LevelOptions.BadInput : 0;
        });
        return command;
    }

    /// <summary>Runs a file job, writing why it failed to stderr (null then).</summary>
    private static T Guard<T>(TextWriter error, Func<T> job) where T : class
    {
        // T is a reference type so that null can stand for failure; a job must therefore not
        // return null on success. Exceptions of other types pass through to the caller.
        try
        {
            return job();
        }
        catch (LevelsFileException e)
        {
            error.WriteLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            error.WriteLine(e.Message);
        }
        return null;
    }

    /// <summary>
    /// Group 1 holds the name, colon and spacing, which Replace keeps; the rest, up to the first
    /// closing bracket, is the value it swaps out.
    /// </summary>
    private static readonly Regex CameraOffset = new(@"(""cameraOffset""\s*:\s*)\[[^\]]*\]");
    private static readonly Regex CameraRotation = new(@"(""cameraRotationAngles""\s*:\s*)\[[^\]]*\]");

    /// <summary>
    /// The file's text with re-fitted cameras. The values are replaced in place, so comments and
    /// layout survive; every chunk must spell out both camera fields, in file order.
    /// </summary>
    private static string Fit(string path, bool all, TextWriter output)
    {
        var levels = LevelsLoader.Load(new World(), path);
        if (levels.TestSetup != null)
            throw new InvalidOperationException($"{path}: fit-cameras does not handle a TestSetup; take it out first");
        string text = File.ReadAllText(path);
        var offsets = CameraOffset.Matches(text);
        var rotations = CameraRotation.Matches(text);
        int chunks = levels.expLevelsSetups.Sum(l => l.levelSetupChunks.Length);
        // Matches are tied to chunks by position alone: the nth field in the text is taken as the
        // nth chunk's. A missing field would shift the later ones onto wrong chunks, so any
        // difference in count stops the job.
        if (offsets.Count != chunks || rotations.Count != chunks)
            throw new InvalidOperationException(
                $"{path}: {chunks} chunks but {offsets.Count} cameraOffset and {rotations.Count} cameraRotationAngles fields; every chunk needs both");

        var newOffsets = new Dictionary<int, Vector3>();
        // Index of the current level's first chunk, counted over the whole file. With 3 chunks in
        // level 1, the chunk at index 1 of level 2 has key 4.
        int first = 0;
        for (int level = 1; level <= levels.expLevelsSetups.Length; level++)
        {
            var laid = LaidLevel.Lay(path, level);
            var setup = laid.Map.GetCachedLevelSetup();
            // Fault indexes at or past the level's chunk count have no chunk to re-fit and are
            // dropped.
            var bad = all
                ? Enumerable.Range(0, setup.levelSetupChunks.Length).ToHashSet()
                : LevelChecks.FramingFaults(laid).Select(f => f.chunk).Where(i => i < setup.levelSetupChunks.Length).ToHashSet();
            var camera = LevelChecks.FramingCamera(laid.World);
            foreach (int i in bad.Order())
            {
                var chunk = setup.levelSetupChunks[i];
                if (LevelChecks.Lanes(chunk) == null) continue;
                // Set before the fit, so that the chunk handed to Fit already has the angles that
                // will be written for it.
                chunk.cameraRotationAngles = LevelChecks.ChunkCameraAngles;
                var fit = ChunkFraming.Fit(camera, chunk, laid.Map, setup, ScreenInterface.Game.ForChunk(i, bannerShown: true),
                    LevelChecks.ClearOfBuildings(laid, i));
                // Nothing is added to newOffsets here, so both fields of this chunk keep their old
                // text.
                if (fit == null)
                {
                    output.WriteLine($"level {level}, chunk {i + 1}: no camera frames this chunk; left as it is");
                    continue;
                }
                newOffsets[first + i] = fit.Value;
                output.WriteLine($"level {level}, chunk {i + 1}: {chunk.typeId} camera {Vec(chunk.cameraOffset)} -> {Vec(fit.Value)}");
            }
            first += setup.levelSetupChunks.Length;
        }
        output.WriteLine($"{newOffsets.Count} cameras re-fitted");
        text = Replace(text, CameraOffset, newOffsets);
        // The angles change for just the chunks that got an offset. Replacing the offsets left the
        // number and order of the rotation fields as they were, so the same keys hold.
        return Replace(text, CameraRotation, newOffsets.ToDictionary(p => p.Key, _ => LevelChecks.ChunkCameraAngles));
    }

    private static string Replace(string text, Regex field, Dictionary<int, Vector3> values)
    {
        // Counts each match, replaced or not, to stay in step with the file-wide chunk indexes.
        int n = 0;
        return field.Replace(text, m =>
        {
            int index = n++;
            return values.TryGetValue(index, out var v) ? m.Groups[1].Value + Vec(v) : m.Value;
        });
    }

    /// <summary>
    /// At most one decimal, with a point in any locale: 12.34 becomes 12.3 and 5 stays 5.
    /// </summary>
    private static string Vec(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"[{v.X:0.#}, {v.Y:0.#}, {v.Z:0.#}]");
}
