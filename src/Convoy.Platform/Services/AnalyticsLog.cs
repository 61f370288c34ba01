namespace Convoy.Platform.Services;

/// <summary>
/// Keeps every analytics event in memory and appends each as a JSON line to a file, opened through
/// <see cref="AppendFile"/> (never through a link, never waiting on a FIFO). A file that cannot be
/// written is reported once as a warning and given up for the run; the events stay in memory.
/// </summary>
public sealed class AnalyticsLog
{
    private readonly List<AnalyticsRecord> _records = new();
    private readonly GameLog _log;
    private bool _fileFailed;

    public AnalyticsLog(string path, GameLog log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The file appended to; null for memory only.</summary>
    public string Path { get; }

    public IReadOnlyList<AnalyticsRecord> Records => _records;

    public void Add(AnalyticsRecord record)
    {
        _records.Add(record);
        if (Path == null || _fileFailed) return;
        try
        {
            using var stream = AppendFile.Open(Path, out string setAside);
            if (setAside != null) _log.Warning($"Services: {EchoText.CutPath(Path)} was not a regular file; moved it to {EchoText.CutPath(setAside)}");
            stream.Write(System.Text.Encoding.UTF8.GetBytes(record.ToJson() + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _fileFailed = true;
            _log.Warning($"Services: cannot write analytics to \"{EchoText.CutPath(Path)}\" ({e.Message}); events are kept in memory only");
        }
    }
}
