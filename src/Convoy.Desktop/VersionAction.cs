using System.CommandLine;
using System.CommandLine.Invocation;
using System.Reflection;

namespace Convoy.Desktop;

/// <summary>
/// <c>--version</c>: the game's informational version, the release number and the commit it was
/// built from (<c>1.0.0+1a2b3c…</c>; the build takes the commit from git, and without git it is
/// the number alone).
/// </summary>
public sealed class VersionAction : SynchronousCommandLineAction
{
    public static string Version =>
        typeof(VersionAction).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine($"convoy {Version}");
        return 0;
    }
}
