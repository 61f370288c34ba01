using System.Diagnostics;

namespace Convoy.Tests.Desktop;

/// <summary>Runs the game executable where it can open a window: on $DISPLAY, or under xvfb-run.</summary>
public static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string XvfbRun => FindOnPath("xvfb-run");

    public static bool Available => HasDisplay || XvfbRun != null;

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs convoy with arguments; returns exit code and error output.</summary>
    public static (int exitCode, string stderr) RunGame(params string[] args)
    {
        if (!Available) throw new InvalidOperationException("no display: set DISPLAY or install xvfb (apt-get install -y xvfb xauth libgl1-mesa-dri)");
        var game = Path.Combine(AppContext.BaseDirectory, "convoy.dll");
        var psi = new ProcessStartInfo { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (HasDisplay) psi.FileName = "dotnet";
        else
        {
            psi.FileName = XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException("convoy did not exit within 60 s"); }
        return (p.ExitCode, stderr.Result);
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
