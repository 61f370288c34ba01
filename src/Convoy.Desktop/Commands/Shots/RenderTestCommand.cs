/*
 * Registers a hidden command that builds the test scene in a fresh world and hands it either to an
 * offscreen renderer or to a windowed host. Both routes receive the same output path, and their
 * return value becomes the exit code.
 */
using System.CommandLine;
using Convoy.Desktop.Host;
using Convoy.Desktop.Scenes;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Shots;

/// <summary>Hidden: draws the known test scene in a real window (or offscreen) and saves it as a PNG, for the window tests.</summary>
public static class RenderTestCommand
{
    public static void Configure(RootCommand root)
    {
        var output = new Option<string>("--out") { Description = "PNG to write", Required = true, HelpName = "FILE" }.NotEmpty();
        var offscreen = new Option<bool>("--offscreen") { Description = "Draw the scene alone into a hidden target" };
        var cmd = new Command("render-test", "Draw the rendering test scene to a PNG") { Hidden = true };
        cmd.Options.Add(output);
        cmd.Options.Add(offscreen);
        cmd.SetAction(parse =>
        {
            // Checked before the world is built, so an unusable path ends with the usage code and
            // nothing is drawn.
            if (OutputFile.Refused(OutputFile.Problem("--out", parse.GetValue(output)), parse.InvocationConfiguration.Error)) return Program.UsageError;
            var world = new World();
            var parts = TestScene.Build(world);
            var path = parse.GetValue(output);
            // Only this branch passes the scene's camera and an explicit size; the host below gets
            // just the world.
            if (parse.GetValue(offscreen))
                return OffscreenShot.Save(world, parts.Camera, RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, path, parse.InvocationConfiguration.Error);
            return new RaylibHost(world, new GameOptions(Frames: 3, Screenshot: path)).Run();
        });
        root.Subcommands.Add(cmd);
    }
}
