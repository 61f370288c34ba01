using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

/// <summary>The executable's command line run in process, with what it printed.</summary>
internal static class Cli
{
    public static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
