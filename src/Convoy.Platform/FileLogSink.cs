using System.Globalization;
using System.Text;

namespace Convoy.Platform;

/// <summary>
/// Appends every log line, with its time, to a file (convoy.log in the data folder); flushed per
/// line. Opened through <see cref="AppendFile"/>; once a write fails (a full disk) the sink says
/// so once and stops writing, and the game plays on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _clock;
    private readonly Action<string> _report;
    private bool _failed;

    /// <param name="report">Where a failed write is reported, once (default: stderr).</param>
    public FileLogSink(string path, Func<DateTime> clock = null, Action<string> report = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? (() => DateTime.UtcNow);
        _report = report ?? (message => Console.Error.WriteLine($"convoy: {message}"));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path));
        var stream = AppendFile.Open(Path, out string setAside);
        SetAsidePath = setAside;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>A sink over a stream already open (tests act out a full disk with it); <paramref name="path"/> names it in messages.</summary>
    public FileLogSink(Stream stream, string path, Func<DateTime> clock = null, Action<string> report = null)
    {
        Path = path;
        _clock = clock ?? (() => DateTime.UtcNow);
        _report = report ?? (message => Console.Error.WriteLine($"convoy: {message}"));
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Where a link or FIFO found in the log's place was moved, if one was.</summary>
    public string SetAsidePath { get; }

    public void Write(LogLine line)
    {
        if (_failed) return;
        string stamp = _clock().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        try
        {
            // One entry per line: embedded line breaks (stack traces) are indented under it.
            _writer.WriteLine($"{stamp} {line.ToString().ReplaceLineEndings("\n    ")}");
        }
        catch (IOException e)
        {
            _failed = true;
            _report($"cannot write the log file {EchoText.CutPath(Path)} ({e.Message}); logging to it stops for this run");
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
