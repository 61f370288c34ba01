/*
 * Checks the two places log lines go besides memory: a file and a console writer. Both are added
 * to a GameLog, which passes each entry on to them and also keeps it in Lines. The file is read
 * while its sink is still open, so an entry only passes if it was written out straight away.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class LogSinkTests
{
    [Fact]
    public void The_file_sink_appends_one_line_per_entry_and_each_is_on_disk_at_once()
    {
        using var folder = new TempFolder();
        string path = folder.File("convoy.log");
        File.WriteAllText(path, "earlier run\n");
        var log = new GameLog();
        // The fixed clock makes the stamps exact. The sink is declared after the folder and so is
        // disposed before it, closing the log before its folder goes.
        using var sink = new FileLogSink(path, () => new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        log.AddSink(sink);

        log.Info("started");
        Assert.EndsWith("info: started\n", ReadShared(path));
        log.Error("bad\nsecond line");

        var lines = ReadShared(path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Earlier content stays, and the second line of an entry is indented with no stamp of its
        // own, so each stamp starts one entry.
        Assert.Equal(new[]
        {
            "earlier run",
            "2030-01-02T03:04:05.000Z info: started",
            "2030-01-02T03:04:05.000Z error: bad",
            "    second line",
        }, lines);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void The_console_sink_writes_every_level_to_its_writer()
    {
        var writer = new StringWriter();
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(writer));
        log.Info("a");
        log.Error("b");
        Assert.Equal($"info: a{Environment.NewLine}error: b{Environment.NewLine}", writer.ToString());
    }

    [Theory]
    [InlineData(LogLevel.Info, "info: a|warning: b|error: c")]
    [InlineData(LogLevel.Warning, "warning: b|error: c")]
    [InlineData(LogLevel.Error, "error: c")]
    public void The_console_sink_leaves_out_lines_below_its_level(LogLevel minimum, string expected)
    {
        var writer = new StringWriter();
        var log = new GameLog();
        log.AddSink(new ConsoleLogSink(writer, minimum));
        log.Info("a");
        log.Warning("b");
        log.Error("c");
        Assert.Equal(expected.Split('|'), writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The level filters the sink's output only; the log itself still holds all three entries.
        Assert.Equal(3, log.Lines.Count);
    }

    /// <summary>
    /// Allows for a writer that has the file open: without FileShare.ReadWrite the open can be
    /// refused on Windows.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
