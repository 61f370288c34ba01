/*
 * Adds the `icon` subcommand to the command line and does its work in two stages. Write first
 * draws and encodes every size in memory while a hidden window is open, then closes the window and
 * writes the files. The exit status is 0 on success and 1 when no window opens or the folder
 * cannot be written.
 */
using System.CommandLine;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Raylib_cs;

namespace Convoy.Desktop.Commands.Icon;

/// <summary>
/// `icon --out DIR`: the game's icon (<see cref="GameIcon"/>) as the packaged builds need it:
/// <c>convoy-N.png</c> for each size, <c>convoy.ico</c> for Windows and <c>convoy.icns</c> for macOS.
/// Drawn in a hidden window, so it needs a display.
/// </summary>
public static class IconCommand
{
    public static void Configure(RootCommand root)
    {
        var output = new Option<string>("--out") { Description = "Folder to write the icon files into", Required = true, HelpName = "DIR" }.NotEmpty();
        var command = new Command("icon", "Draw the game's icon into PNG, .ico and .icns files");
        command.Options.Add(output);
        command.SetAction(parse => Write(parse.GetValue(output), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        root.Subcommands.Add(command);
    }

    private static int Write(string folder, TextWriter output, TextWriter error)
    {
        if (!WindowStart.TryOpen(64, 64, ConfigFlags.HiddenWindow))
        {
            error.WriteLine("convoy: cannot open a drawing context (is a display available?)");
            return 1;
        }
        // Sorted by size, so both icon containers and the single files take the pictures in
        // ascending order.
        var pngs = new SortedDictionary<int, byte[]>();
        try
        {
            // Scoped to the try block so that it is disposed before the finally closes the window
            // its drawing depends on.
            using var icon = new GameIcon();
            foreach (int size in GameIcon.Sizes) pngs[size] = PngWriter.Encode(icon.Draw(size), size, size);
        }
        finally { Raylib.CloseWindow(); }
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"convoy-{size}.png"), png);
            File.WriteAllBytes(Path.Combine(folder, "convoy.ico"), IconFiles.Ico(pngs));
            File.WriteAllBytes(Path.Combine(folder, "convoy.icns"), IconFiles.Icns(pngs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failure part-way leaves the files already written in place; other kinds of
            // exception pass through to the caller.
            error.WriteLine($"convoy: {e.Message}");
            return 1;
        }
        output.WriteLine($"{pngs.Count} pictures, convoy.ico and convoy.icns in {Path.GetFullPath(folder)}");
        return 0;
    }
}
