using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Convoy.Desktop.Host;

/// <summary>
/// Milliseconds from the start of the process to each phase of start-up, for --time-first-frame:
/// the first frame that shows the game as one line on stdout, the phases on stderr.
/// </summary>
public sealed class StartupClock
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string phase, double ms, double jitMs)> _marks = new();
    private readonly TextWriter _output, _phases;
    private bool _reported;

    public StartupClock(TextWriter output, TextWriter phases)
    {
        _output = output;
        _phases = phases;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double SinceStart => (DateTime.UtcNow - _processStart).TotalMilliseconds;

    /// <summary>Marks the end of a phase; phases on other threads may mark too.</summary>
    public void Mark(string phase)
    {
        lock (_marks) _marks.Add((phase, SinceStart, JitInfo.GetCompilationTime().TotalMilliseconds));
    }

    /// <summary>Once, after the first frame that shows the game has been presented.</summary>
    public void ReportFirstFrame()
    {
        if (_reported) return;
        _reported = true;
        double now = SinceStart;
        double previous = 0;
        List<(string phase, double ms, double jitMs)> marks;
        lock (_marks) marks = _marks.OrderBy(m => m.ms).ToList();
        foreach (var (phase, ms, jitMs) in marks)
        {
            // Compiling is counted over all threads, so it can outrun the wall clock.
            _phases.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup {phase,-14} {ms,6:0} ms (+{ms - previous:0}), compiling so far {jitMs:0} ms"));
            previous = ms;
        }
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms {Math.Round(now):0}"));
        _output.Flush();
    }
}
