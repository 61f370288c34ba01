using System.CommandLine;
using Convoy.Desktop.Commands;

namespace Convoy.Desktop;

public static class Program
{
    public static int Main(string[] args) => BuildRoot().Parse(args).Invoke();

    /// <summary>The command tree: no subcommand plays; each tool is a subcommand in its own file.</summary>
    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Convoy: hold to drive the convoy through the city.");
        PlayCommand.Configure(root);
        root.Subcommands.Add(BenchCommand.Create());
        LayoutCommand.Configure(root);
        PreviewCommand.Configure(root);
        return root;
    }
}
