using System.Diagnostics;
using System.Globalization;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// Start-up to the first frame that shows the game: runs the game's own executable a few times in
/// the current display with a fresh data folder and reads the time it prints for its first frame.
/// A game without that option is timed from spawn to exit after one frame instead.
/// </summary>
internal static class BenchStartup
{
    public const string TimingOption = "--time-first-frame";
    public const string TimingLine = "first-frame-ms ";
    private const int Runs = 5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(30);

    public sealed record Figures(double MedianMs, bool IsFallback, int Runs);

    /// <summary>The median over the runs; null (and why, in <paramref name="why"/>) when a run failed.</summary>
    public static Figures Measure(out string why)
    {
        bool timed = Program.BuildRoot().Options.Any(o => o.Name == TimingOption || o.Aliases.Contains(TimingOption));
        var data = Directory.CreateTempSubdirectory("convoy-bench-data-");
        try
        {
            var times = new double[Runs];
            for (int i = 0; i < Runs; i++)
            {
                double? ms = timed ? RunTimed(data.FullName, out why) : RunToExit(data.FullName, out why);
                if (ms == null) return null;
                times[i] = ms.Value;
            }
            Array.Sort(times);
            why = null;
            return new Figures(BenchSimulation.Percentile(times, 0.5), !timed, Runs);
        }
        finally
        {
            try { data.Delete(recursive: true); }
            catch (IOException) { }
        }
    }

    private static double? RunTimed(string dataDir, out string why)
    {
        var (code, output, _) = Run(out _, "--frames", "3", TimingOption, "--data-dir", dataDir);
        why = code == 0 ? null : $"the game exited with status {code}";
        if (why != null) return null;
        foreach (var line in output.Split('\n'))
            if (line.StartsWith(TimingLine) && double.TryParse(line[TimingLine.Length..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
                return ms;
        why = $"the game printed no \"{TimingLine.Trim()}\" line";
        return null;
    }

    private static double? RunToExit(string dataDir, out string why)
    {
        var (code, _, _) = Run(out double ms, "--frames", "1", "--data-dir", dataDir);
        why = code == 0 ? null : $"the game exited with status {code}";
        return why == null ? ms : null;
    }

    /// <summary>Runs the game to its end; the exit status (-1 when it had to be stopped), its output and the wall time.</summary>
    private static (int code, string output, string error) Run(out double ms, params string[] args)
    {
        var start = new ProcessStartInfo(Executable(out string assembly))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (assembly != null) start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        long t0 = Stopwatch.GetTimestamp();
        using var process = Process.Start(start);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill();
            process.WaitForExit();
            ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            return (-1, output.Result, error.Result);
        }
        ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// This process's own executable; when that is the dotnet host (a framework-dependent run, the
    /// tests), the host with the game's assembly as its first argument.
    /// </summary>
    private static string Executable(out string assembly)
    {
        string path = Environment.ProcessPath ?? "dotnet";
        bool host = Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        assembly = host ? typeof(Program).Assembly.Location : null;
        return path;
    }
}
