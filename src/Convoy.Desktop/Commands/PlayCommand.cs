using System.CommandLine;
using Convoy.Desktop.Host;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop.Commands;

/// <summary>The root command: opens the window and plays.</summary>
public static class PlayCommand
{
    public static void Configure(RootCommand root)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress and logs", HelpName = "DIR" };
        var lang = new Option<string>("--lang") { Description = "Language code of the interface (e.g. en, de)", HelpName = "CODE" };
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame before exiting", HelpName = "FILE" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator", HelpName = "N" };
        var autopilot = new Option<bool>("--autopilot") { Description = "Hold the finger down by itself (demos and screenshots)" };
        var level = new Option<int?>("--level") { Description = "Play this level (from 1) instead of the saved one; progress is not moved", HelpName = "N" };
        var step = new Option<float?>("--step") { Description = "Advance the game by this many seconds every frame instead of the real clock", HelpName = "SECONDS", Hidden = true };
        var shots = new Option<int[]>("--shot-at") { Description = "Also save a PNG at these frames, beside --screenshot with the frame number added", HelpName = "N", Hidden = true, AllowMultipleArgumentsPerToken = true };
        var timeFirstFrame = new Option<bool>("--time-first-frame") { Description = "Print first-frame-ms N (milliseconds from process start to the first frame shown) on stdout", Hidden = true };
        frames.Validators.Add(r =>
        {
            // A token that is no number at all is already reported by the parser.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n <= 0)
                r.AddError("--frames must be a positive number of frames");
        });
        level.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n < 1)
                r.AddError("--level must be 1 or more");
        });
        step.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && float.TryParse(r.Tokens[0].Value, System.Globalization.CultureInfo.InvariantCulture, out float s) && !(s > 0 && s <= 0.1f))
                r.AddError("--step must be above 0 and at most 0.1 seconds");
        });
        foreach (var o in new Option[] { dataDir, lang, frames, screenshot, seed, autopilot, level, step, shots, timeFirstFrame }) root.Options.Add(o);
        root.SetAction(parse =>
        {
            var options = new GameOptions(parse.GetValue(dataDir), parse.GetValue(lang), parse.GetValue(frames), parse.GetValue(screenshot), parse.GetValue(seed), parse.GetValue(autopilot),
                parse.GetValue(level), parse.GetValue(step), parse.GetValue(shots), parse.GetValue(timeFirstFrame));
            var clock = options.TimeFirstFrame ? new StartupClock(parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error) : null;
            clock?.Mark("parsed");
            // Made on a worker while the window opens; a broken content folder still ends in its message.
            var world = Task.Run(() =>
            {
                var made = GameBootstrap.CreateWorld(options);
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
}
