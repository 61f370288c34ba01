/*
 * Defines the root command's options, checks their values and turns them into a running game
 * window. The action gathers the values into GameOptions and a list of NAME=VALUE settings; with a
 * replay file, the recording supplies the seed, level, timing, settings and saved progress
 * instead. ApplySettings then writes the list over the loaded settings file, in order, before the
 * world is built. The world is made on a worker task that RaylibHost receives unfinished, so
 * options, settings and store must be final by then. Failures on the way are reported on the error
 * stream and end in an exit code.
 */
using System.CommandLine;
using Convoy.Desktop.Host;
using Convoy.Desktop.Replays;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Desktop.Commands;

/// <summary>The root command: opens the window and plays.</summary>
public static class PlayCommand
{
    /// <summary>
    /// Works in two stages: the validators added here run while the command line is parsed, and the
    /// action runs only if parsing left no errors. The action can therefore rely on the ranges
    /// checked below.
    /// </summary>
    public static void Configure(RootCommand root)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and logs", HelpName = "DIR" };
        var lang = new Option<string>("--lang") { Description = "Language code of the interface (e.g. en, de)", HelpName = "CODE" };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame before exiting", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator (-2147483648 to 2147483647)", HelpName = "N" }.SeedRange();
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the autopilot drive (demos and screenshots); a mouse click still works" };
        var record = new Option<string>("--record") { Description = "Write the run to a replay file (every frame's time and the finger's changes)", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a replay file recorded by the window back", HelpName = "FILE" };
        var level = new Option<int?>("--level") { Description = "Play this level (from 1) instead of the saved one; progress is not moved", HelpName = "N" };
        var cohort = new Option<string>("--cohort") { Description = "The player's cohort string for the services SDK (else the settings file's)", HelpName = "TEXT" };
        var step = new Option<float?>("--step") { Description = "Advance the game by this many seconds every frame instead of the real clock", HelpName = "SECONDS", Hidden = true };
        var shots = new Option<int[]>("--shot-at") { Description = "Also save a PNG at these frames, beside --screenshot with the frame number added", HelpName = "N", Hidden = true, AllowMultipleArgumentsPerToken = true };
        var timeFirstFrame = new Option<bool>("--time-first-frame") { Description = "Print first-frame-ms N (milliseconds from process start to the first frame shown) on stdout", Hidden = true };
        // Development settings: each overrides its key of content/settings.json.
        var set = new Option<string[]>("--set") { Description = "Override a key of content/settings.json", HelpName = "NAME=VALUE", Hidden = true };
        var cleanRun = new Option<bool>("--clean-run") { Description = "Wipe all saved progress at start (IsCleanRun)", Hidden = true };
        var fakeAds = new Option<bool>("--fake-ads") { Description = "Simulate advertisements without the SDK (IsFakeAd)", Hidden = true };
        var debugLanguage = new Option<string>("--debug-language") { Description = "Force this interface language at start (debugLanguage)", HelpName = "CODE", Hidden = true };
        var forceLevel = new Option<int?>("--force-level") { Description = "Always play this level (LevelMgr.forceLevel)", HelpName = "N", Hidden = true };
        var startLevel = new Option<int?>("--start-level") { Description = "Store this level at start (LevelMgr.forceLevelOnStart)", HelpName = "N", Hidden = true };
        // NotEmpty adds its validator to the option itself, so the returned reference can be
        // dropped.
        foreach (var text in new[] { dataDir, lang, screenshot, cohort, debugLanguage, record, replay }) text.NotEmpty();
        shots.Validators.Add(r =>
        {
            // One --shot-at may carry several values, so each token is tested: `--shot-at 10 0` is
            // refused because of the 0.
            foreach (var token in r.Tokens)
                if (int.TryParse(token.Value, out int n) && n <= 0) r.AddError("--shot-at frames must be positive");
        });
        frames.Validators.Add(r =>
        {
            // A token that is no number at all is already reported by the parser.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n <= 0)
                r.AddError("--frames must be a positive number of frames");
        });
        // The loop variable is new on each pass, so every validator keeps its own option and names
        // the right one in its message.
        foreach (var levelOption in new[] { level, forceLevel, startLevel })
            levelOption.Validators.Add(r =>
            {
                if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n < 1)
                    r.AddError($"{levelOption.Name} must be 1 or more");
            });
        step.Validators.Add(r =>
        {
            // The range is written as a negated "inside" test so that NaN, which fails every
            // comparison, is refused too. 0.1 is accepted and 0 is not. The invariant culture
            // makes the point the decimal sign on any machine.
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, System.Globalization.CultureInfo.InvariantCulture, out float s) && !(s > 0 && s <= 0.1f))
                r.AddError("--step must be above 0 and at most 0.1 seconds");
        });
        set.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (!StartSettings.IsValidAssignment(token.Value, out var error)) r.AddError($"--set: {error}");
        });
        foreach (var o in new Option[] { dataDir, lang, frames, screenshot, seed, autopilot, record, replay, level, cohort, step, shots, timeFirstFrame, set, cleanRun, fakeAds, debugLanguage, forceLevel, startLevel })
            root.Options.Add(o);
        root.SetAction(parse =>
        {
            var options = new GameOptions(parse.GetValue(dataDir), parse.GetValue(lang), parse.GetValue(frames), parse.GetValue(screenshot), parse.GetValue(seed), parse.GetValue(autopilot),
                parse.GetValue(level), parse.GetValue(step), parse.GetValue(shots), parse.GetValue(timeFirstFrame), parse.GetValue(record));
            // A fresh list, since the switches below append to it; without --set the value is null
            // and the list starts empty. `--clean-run --force-level 3` leaves "IsCleanRun=true"
            // and "forceLevel=3". The keys come from nameof, so renaming one of those members also
            // changes the setting's key.
            var applied = new List<string>(parse.GetValue(set) ?? Array.Empty<string>());
            if (parse.GetValue(cleanRun)) applied.Add($"{nameof(GameSystem.IsCleanRun)}=true");
            if (parse.GetValue(fakeAds)) applied.Add($"{nameof(GameSystem.IsFakeAd)}=true");
            if (parse.GetValue(debugLanguage) is string code) applied.Add($"{nameof(GameSystem.debugLanguage)}={code}");
            if (parse.GetValue(cohort) is string text) applied.Add($"{StartSettings.CohortKey}={text}");
            if (parse.GetValue(forceLevel) is int forced) applied.Add($"{nameof(LevelMgr.forceLevel)}={forced.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            if (parse.GetValue(startLevel) is int stored) applied.Add($"{nameof(LevelMgr.forceLevelOnStart)}={stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            var error = parse.InvocationConfiguration.Error;
            // The ?? stops at the first problem, so a bad --screenshot hides a bad --record until
            // it is corrected. Options that were not given are null and pass.
            if (OutputFile.Refused(OutputFile.Problem("--screenshot", options.Screenshot) ?? OutputFile.Problem("--record", options.Record), error))
                return Program.UsageError;
            // Stays null for an ordinary game; only a replay fills it, with progress taken from
            // the recording.
            IPrefsStore store = null;
            if (parse.GetValue(replay) is string replayFile)
            {
                Replay played;
                try
                {
                    played = Replay.Load(replayFile);
                    // Thrown inside the try on purpose: a recording from another source is
                    // reported by the same catch as an unreadable file.
                    if (played.source != Replay.FromWindow)
                        throw new ReplayFileException($"{replayFile}: recorded by {played.source}; play it back with `convoy sim --replay`");
                }
                catch (ReplayFileException e)
                {
                    parse.InvocationConfiguration.Error.WriteLine($"convoy: {e.Message}");
                    return Program.UsageError;
                }
                options = ReplayOptions(options, played);
                // Replaces the list gathered above, so --set and the named settings switches have
                // no effect on a replay; only what was recorded applies.
                applied = played.settings ?? new List<string>();
                // The replay branch brings its own store, which is why only the other branch
                // checks the data folder.
                store = SimRunner.ReplayPrefs(played);
            }
            else if (DataPaths.Resolve(options.DataDir).Problem() is string folderProblem)
            {
                // Playing on would lose the player's progress without a word.
                error.WriteLine($"convoy: {(options.DataDir != null ? "--data-dir" : "the data folder")}: {folderProblem}");
                return Program.UsageError;
            }
            // Set after the replay choice, so the options carry the list that is really applied
            // and not the one typed.
            options = options with { Settings = applied };
            // Null unless --time-first-frame is given, which turns the Mark calls below into
            // no-ops.
            var clock = options.TimeFirstFrame ? new StartupClock(parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error) : null;
            clock?.Mark("parsed");
            StartSettings settings;
            try
            {
                // Loaded before the worker starts and before the window opens, so a broken
                // settings file ends as a usage error with nothing to undo.
                settings = StartSettings.Load(ContentPaths.Locate().SettingsFile);
            }
            catch (Exception e) when (e is SettingsFileException or DirectoryNotFoundException)
            {
                parse.InvocationConfiguration.Error.WriteLine($"convoy: {e.Message}");
                return Program.UsageError;
            }
            // The named options win over --set: they come after it.
            if (!ApplySettings(settings, applied, parse.InvocationConfiguration.Error)) return Program.UsageError;
            // Made on a worker while the window opens; the boot scene is small, the main scene loads in the window.
            var world = Task.Run(() =>
            {
                // Runs beside the opening window and reads options, settings and store, so this
                // action must not change them once the task has started. An exception here is held
                // in the task and surfaces only where its result is taken.
                var made = GameBootstrap.CreateWorld(options, settings, store);
                clock?.Mark("world made");
                return made;
            });
            try
            {
                return new RaylibHost(world, options) { Clock = clock }.Run();
            }
            catch (Exception e) when (e is LevelsFileException or DirectoryNotFoundException)
            {
                // Broken or missing content is the installer's problem, not a crash: say what and where.
                parse.InvocationConfiguration.Error.WriteLine($"convoy: {e.Message}");
                return 2;
            }
        });
    }

    /// <summary>Applies NAME=VALUE settings in order; false (after saying why) when one does not fit.</summary>
    public static bool ApplySettings(StartSettings settings, IEnumerable<string> assignments, TextWriter error)
    {
        // Stops at the first setting that does not fit; those before it stay applied, so the
        // caller must give up the settings object on false.
        foreach (var a in assignments)
        {
            int eq = a.IndexOf('=');
            string problem = "not NAME=VALUE";
            // Splits at the first '=', so "a=b=c" sets a to "b=c". With no '=' (eq is -1) or an
            // empty name (eq is 0), TrySet is not called and the preset problem text is what gets
            // printed.
            if (eq > 0 && settings.TrySet(a[..eq], a[(eq + 1)..], out problem)) continue;
            error.WriteLine($"convoy: setting {a}: {problem}");
            return false;
        }
        return true;
    }

    /// <summary>A play session that runs a window recording again: its seed, level, language, frame times and frames.</summary>
    /// <summary>The most frames a replay's window runs: the counted and paused ones recorded, and a stuck pause's margin for each pause.</summary>
    private static int WindowFrames(Replay r)
    {
        // Summed as long so that many or large pauses cannot overflow. Pauses of 30 and 50 frames
        // give 80 plus two margins.
        long paused = r.pauses?.Sum(p => (long)p.frames + ReplayInput.StuckMargin) ?? 0;
        // One more margin is added for the run as a whole, and a recording of 0 frames counts as
        // 1. The sum is capped at int.MaxValue before the cast.
        return (int)Math.Min(int.MaxValue, Math.Max(r.frames, 1) + paused + ReplayInput.StuckMargin);
    }

    /// <summary>
    /// Values not listed here, such as the screenshot path, stay as given on the command line.
    /// --frames can only shorten a replay: with a limit of 700, `--frames 200` gives 200 and
    /// `--frames 9000` gives 700. The autopilot is switched off so that it does not drive against
    /// the recorded input.
    /// </summary>
    private static GameOptions ReplayOptions(GameOptions given, Replay r) => given with
    {
        Seed = r.seed, Level = r.level, Lang = r.lang, Step = r.step, Autopilot = false, Replay = r,
        Frames = given.Frames is int n ? Math.Min(n, WindowFrames(r)) : WindowFrames(r),
    };
}
