using System.CommandLine;
using Convoy.Desktop.Host;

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
        frames.Validators.Add(r =>
        {
            // A token that is no number at all is already reported by the parser.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out int n) && n <= 0)
                r.AddError("--frames must be a positive number of frames");
        });
        foreach (var o in new Option[] { dataDir, lang, frames, screenshot, seed, autopilot }) root.Options.Add(o);
        root.SetAction(parse =>
        {
            var options = new GameOptions(parse.GetValue(dataDir), parse.GetValue(lang), parse.GetValue(frames), parse.GetValue(screenshot), parse.GetValue(seed), parse.GetValue(autopilot));
            return new RaylibHost(GameBootstrap.CreateWorld(options), options).Run();
        });
    }
}
