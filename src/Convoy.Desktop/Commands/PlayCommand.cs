using System.CommandLine;

namespace Convoy.Desktop.Commands;

/// <summary>The root command: opens the window and plays.</summary>
public static class PlayCommand
{
    public static void Configure(RootCommand root)
    {
        var frames = new Option<int?>("--frames") { Description = "Exit after this many frames" };
        root.Options.Add(frames);
        root.SetAction(parse =>
        {
            Console.WriteLine("Convoy: the window is not built yet.");
            return 0;
        });
    }
}
