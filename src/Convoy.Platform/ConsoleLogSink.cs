namespace Convoy.Platform;

/// <summary>
/// Writes every log line to standard error (info too), so tools that print their results on
/// standard output keep it clean.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;

    public ConsoleLogSink(TextWriter writer = null) => _writer = writer ?? Console.Error;

    public void Write(LogLine line) => _writer.WriteLine(line.ToString());
}
