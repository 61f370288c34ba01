namespace Convoy.Platform;

/// <summary>The info and error logs. Lines go to every attached sink and to the capture list.</summary>
public sealed class GameLog
{
    private readonly List<ILogSink> _sinks = new();

    /// <summary>Every line written, with its level, for tests and tools.</summary>
    public List<LogLine> Lines { get; } = new();

    /// <summary>How many lines the capture list keeps before dropping the oldest.</summary>
    public int CaptureLimit { get; set; } = 10_000;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    private void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message ?? "");
        if (Lines.Count >= CaptureLimit) Lines.RemoveAt(0);
        Lines.Add(line);
        foreach (var sink in _sinks) sink.Write(line);
    }
}
