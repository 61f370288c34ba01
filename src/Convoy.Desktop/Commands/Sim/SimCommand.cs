/*
 * Turns command-line options into one headless run and reports it as JSON on stdout, with problems
 * and warnings on stderr. A fresh run goes through Execute, which validates, runs and maps
 * failures to exit code 2. A replay file goes through Replay instead, which picks the sim runner
 * or the window player by the recording's source and sends both through Print. After a replay's
 * JSON is out, the recorded and replayed outcomes are compared; a difference is a warning and
 * leaves the exit code at 0.
 */
using System.CommandLine;
using System.Text.Json;
using Convoy.Desktop.Replays;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Sim;

/// <summary>
/// `sim`: plays one level attempt headless and prints one JSON object with the outcome, the stored
/// level before and after, and the analytics events of the run.
/// </summary>
public static class SimCommand
{
    /// <summary>
    /// Keeps each result on a single line, so a caller can read stdout line by line.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static void Configure(RootCommand root)
    {
        // Nullable so that leaving it out differs from any number: null reaches the runner as
        // "play the stored level", while 0 is rejected by its validation.
        var level = new Option<int?>("--level") { Description = "Level number, from 1, played for this run only (default: the stored level; progress is not moved)" };
        var levels = new Option<string>("--levels") { Description = "Levels file (default: content/levels/levels.json)" };
        var input = new Option<string>("--input") { Description = "hold: keep the finger down; none: never touch; autopilot: drive with care and use fever", DefaultValueFactory = _ => "hold" };
        var record = new Option<string>("--record") { Description = "Write the run to a replay file" };
        var replay = new Option<string>("--replay") { Description = "Play a replay file back (recorded by sim or by the window); the other options are the file's" };
        var seconds = new Option<float>("--seconds") { Description = "Game time before giving up", DefaultValueFactory = _ => 300f };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the preferences store (default: in memory)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator (-2147483648 to 2147483647)", DefaultValueFactory = _ => 0 }.SeedRange();
        var rewarded = new Option<string>("--rewarded") { Description = "watch, refuse or none: what the scripted player does with rewarded videos", DefaultValueFactory = _ => "refuse" };
        foreach (var text in new[] { levels, dataDir, record, replay }) text.NotEmpty();
        var cmd = new Command("sim", "Play one level attempt without a window and print the outcome as JSON")
        {
            level, levels, input, seconds, dataDir, seed, rewarded, record, replay,
        };
        cmd.SetAction(parse =>
        {
            var stdout = parse.InvocationConfiguration.Output;
            var stderr = parse.InvocationConfiguration.Error;
            // A replay returns here before the remaining options are read; only --record is passed
            // along with it.
            if (parse.GetValue(replay) is string file) return Replay(file, parse.GetValue(record), stdout, stderr);
            // The default path is looked up only when --levels is absent, because ?? skips the
            // call otherwise.
            var o = new SimRunner.Options(parse.GetValue(level), parse.GetValue(levels) ?? DefaultLevelsFile(),
                parse.GetValue(input), parse.GetValue(seconds), parse.GetValue(dataDir), parse.GetValue(seed),
                parse.GetValue(rewarded), parse.GetValue(record));
            return Execute(o, stdout, stderr);
        });
        root.Subcommands.Add(cmd);
    }

    /// <summary>Runs and prints; 0 when it ran, 2 for bad arguments, an unusable levels file or data folder.</summary>
    public static int Execute(SimRunner.Options o, TextWriter stdout, TextWriter stderr)
    {
        // Options are checked first and the record path only if they pass, so one problem is
        // reported at a time and a bad path is found before the attempt is played.
        string problem = SimRunner.Validate(o) ?? OutputFile.Problem("--record", o.Record);
        if (problem != null)
        {
            stderr.WriteLine(problem);
            return 2;
        }
        try
        {
            var result = SimRunner.Run(o);
            stdout.WriteLine(JsonSerializer.Serialize(result, Json));
            return 0;
        }
        catch (LevelsFileException e)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException && !File.Exists(o.LevelsFile))
        {
            // The pattern's "or" binds tighter than &&, so the file check covers both exception
            // types. A missing file or folder is blamed on --levels only if the levels file is
            // absent; otherwise the exception falls to the next handler.
            stderr.WriteLine($"--levels: {e.Message}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // An unusable --data-dir.
            stderr.WriteLine($"--data-dir: {e.Message}");
            return 2;
        }
    }

    /// <summary>Plays a replay back and prints what sim would have (from sim) or how the run ended (from the window); 2 for a bad file.</summary>
    public static int Replay(string file, string record, TextWriter stdout, TextWriter stderr)
    {
        if (OutputFile.Problem("--record", record) is string bad)
        {
            stderr.WriteLine(bad);
            return 2;
        }
        Replay r;
        try
        {
            r = Replays.Replay.Load(file);
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
        // A version difference is only a warning: playback goes on, and stderr keeps the JSON on
        // stdout intact.
        if (r.version != Replays.Replay.GameVersion) stderr.WriteLine($"{file}: recorded by version {r.version}, playing on {Replays.Replay.GameVersion}");
        if (r.source == Replays.Replay.FromSim)
        {
            // The options rebuilt from a recording carry no record path and no data folder, so the
            // new path is added here and the run starts from the recording's stored values in
            // memory.
            var o = SimRunner.OptionsOf(r) with { Record = record };
            // Values from a replay file need the same checks as typed ones. A recorded time of
            // 4000 seconds, for example, exceeds the 3600 limit and returns 2 with the file name
            // before the reason.
            string problem = SimRunner.Validate(o);
            if (problem != null)
            {
                stderr.WriteLine($"{file}: {problem}");
                return 2;
            }
            return Print(() => SimRunner.Run(o, r), stdout, stderr, played => Warn(r.outcome, OutcomeOf(played, r.outcome), stderr));
        }
        return Print(() => WindowReplay.Run(r), stdout, stderr, played => Warn(r.outcome, played, stderr));
    }

    /// <summary>
    /// Prints only when Mismatch returns a line; null means there is nothing to report.
    /// </summary>
    private static void Warn(ReplayOutcome recorded, ReplayOutcome played, TextWriter stderr)
    {
        if (ReplayOutcome.Mismatch(recorded, played) is string line) stderr.WriteLine(line);
    }

    /// <summary>A sim run's end as a recording keeps it; sim does not print the head car's place, so the recorded one stands.</summary>
    private static ReplayOutcome OutcomeOf(SimRunner.Result r, ReplayOutcome recorded) =>
        new(r.result, r.frames, r.score, r.nearMisses, r.levelAfter, r.carsMoved, recorded?.pathFraction ?? 0);

    /// <summary>
    /// Shared by both kinds of replay, whose results have different types. The callback runs only
    /// after a successful run has been printed, and exceptions outside the listed types pass
    /// through to the caller.
    /// </summary>
    private static int Print<T>(Func<T> run, TextWriter stdout, TextWriter stderr, Action<T> after = null)
    {
        try
        {
            var result = run();
            stdout.WriteLine(JsonSerializer.Serialize(result, Json));
            after?.Invoke(result);
            return 0;
        }
        catch (Exception e) when (e is LevelsFileException or ReplayFileException or Convoy.Game.Shell.SettingsFileException or IOException)
        {
            stderr.WriteLine(e.Message);
            return 2;
        }
    }

    /// <summary>
    /// Falls back to a path relative to the working directory when the content folder cannot be
    /// located, so the failure surfaces when Execute tries to load the levels rather than while
    /// options are being read.
    /// </summary>
    private static string DefaultLevelsFile()
    {
        try
        {
            return ContentPaths.Locate().LevelsFile;
        }
        catch (DirectoryNotFoundException)
        {
            return Path.Combine("content", "levels", "levels.json");
        }
    }
}
