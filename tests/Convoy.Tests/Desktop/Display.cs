using System.Diagnostics;

namespace Convoy.Tests.Desktop;

/// <summary>Runs the game executable where it can open a window (on $DISPLAY, or under xvfb-run), with a data folder of its own.</summary>
public static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string XvfbRun => FindOnPath("xvfb-run");

    public static bool Available => HasDisplay || XvfbRun != null;

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs convoy with arguments; returns exit code and error output.</summary>
    public static (int exitCode, string stderr) RunGame(params string[] args)
    {
        var (code, _, stderr) = RunGameWithOutput(args);
        return (code, stderr);
    }

    /// <summary>Runs convoy with arguments; returns exit code, standard output and error output.</summary>
    public static (int exitCode, string stdout, string stderr) RunGameWithOutput(params string[] args)
    {
        if (!Available) throw new InvalidOperationException("no display: set DISPLAY or install xvfb (apt-get install -y xvfb xauth libgl1-mesa-dri)");
        if (HasDisplay) return Run("dotnet", GameCommand(args));
        return Run(XvfbRun, OwnDisplay("").Concat(GameCommand(args)));
    }

    /// <summary>
    /// Runs convoy on a virtual display of its own, started with extra server arguments (for a display
    /// that lacks something). The server may reset when its first client leaves, as it would by default.
    /// </summary>
    public static (int exitCode, string stderr) RunGameOnOwnDisplay(string serverArgs, params string[] args)
    {
        if (XvfbRun == null) throw new InvalidOperationException("no xvfb-run: install xvfb (apt-get install -y xvfb xauth libgl1-mesa-dri)");
        var (code, _, stderr) = Run(XvfbRun, OwnDisplay(serverArgs).Concat(GameCommand(args)));
        return (code, stderr);
    }

    private static string[] OwnDisplay(string serverArgs) => new[] { "-a", "-s", $"-screen 0 1280x1024x24 {serverArgs}".TrimEnd(), "dotnet" };

    private static IEnumerable<string> GameCommand(string[] args) => args.Prepend(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));

    private static (int exitCode, string stdout, string stderr) Run(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Progress saved by anyone else's play would change which level the game opens on.
        var data = Path.Combine(Path.GetTempPath(), $"convoy-data-{Guid.NewGuid():N}");
        psi.Environment["CONVOY_DATA_DIR"] = data;
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            string stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("convoy did not exit within 60 s"); }
            return (p.ExitCode, stdout, stderr.Result);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
