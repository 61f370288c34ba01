using System.Globalization;
using System.Text;

namespace Convoy.Platform;

/// <summary>Appends every log line, with its time, to a file (convoy.log in the data folder); flushed per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _clock;

    public FileLogSink(string path, Func<DateTime> clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock ?? (() => DateTime.UtcNow);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path));
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLine line)
    {
        string stamp = _clock().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        // One entry per line: embedded line breaks (stack traces) are indented under it.
        _writer.WriteLine($"{stamp} {line.ToString().ReplaceLineEndings("\n    ")}");
    }

    public void Dispose() => _writer.Dispose();
}
