namespace Convoy.Platform;

/// <summary>
/// Writes log lines from a level up to standard error, so tools that print their results on
/// standard output keep it clean. The game passes warnings and errors only: the console of a
/// normal start stays quiet, and the info lines are in the log file.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly LogLevel _minimum;

    public ConsoleLogSink(TextWriter writer = null, LogLevel minimum = LogLevel.Info)
    {
        _writer = writer ?? Console.Error;
        _minimum = minimum;
    }

    public void Write(LogLine line)
    {
        if (line.Level >= _minimum) _writer.WriteLine(line.ToString());
    }
}
