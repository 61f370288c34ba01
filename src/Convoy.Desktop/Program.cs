using System.CommandLine;
using Convoy.Desktop.Commands;
using Convoy.Desktop.Commands.Icon;
using Convoy.Desktop.Commands.Bench;
using Convoy.Desktop.Commands.Levels;
using Convoy.Desktop.Commands.Shots;
using Convoy.Desktop.Commands.Sim;
using Convoy.Desktop.Commands.Soak;

namespace Convoy.Desktop;

public static class Program
{
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        Host.WindowsConsole.AttachToParent();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Parses and runs; a wrong command line prints its errors and exits with status 2.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var parse = BuildRoot().Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"convoy: {e.Message}");
            error.WriteLine("Usage: convoy [options] (convoy --help lists them)");
            return UsageError;
        }
        return parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>The command tree: no subcommand plays; each tool is a subcommand in its own file.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Convoy: hold to drive the convoy through the city.");
        // The game's own assembly, also when the command line runs inside another process (the tests).
        foreach (var version in root.Options.OfType<VersionOption>())
            version.Action = new VersionAction();
        PlayCommand.Configure(root);
        SimCommand.Configure(root);
        root.Subcommands.Add(BenchCommand.Create());
        LayoutCommand.Configure(root);
        PreviewCommand.Configure(root);
        LevelsCommand.Configure(root);
        LadderCommand.Configure(root);
        SoakCommand.Configure(root);
        RenderTestCommand.Configure(root);
        RenderCheckCommand.Configure(root);
        PictureTestCommand.Configure(root);
        IconCommand.Configure(root);
        return root;
    }
}
