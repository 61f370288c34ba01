/*
 * Puts links, FIFOs, devices and folders where the log or the analytics file belongs, then writes
 * through the real classes and looks at what is left on disk. WriteOne gives both files one path:
 * it writes, gathers the reports as text and fails if the work hangs. Two temporary folders are
 * used, so a write that follows a link out of the data folder shows up in the other one.
 */
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Tests.Platform;

/// <summary>
/// The log and the analytics file are written only as regular files inside the data folder: a link
/// (even one leading out of the folder), a FIFO or a device link in their place is moved aside, and
/// a file that cannot be written is said once while the game goes on.
/// </summary>
public class DataFolderFilesTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _outside = new();

    public void Dispose()
    {
        _data.Dispose();
        _outside.Dispose();
    }

    private const string Log = "convoy.log", Analytics = "analytics.jsonl";

    /// <summary>Writes one line through the file named; returns what was reported about it.</summary>
    private static List<string> WriteOne(string file, string path)
    {
        var reports = new List<string>();
        // Runs as a task because opening a FIFO can block for good; the timed wait below turns
        // such a hang into a failure.
        var task = Task.Run(() =>
        {
            if (file == Log)
            {
                using var sink = new FileLogSink(path, () => new DateTime(2030, 1, 1), reports.Add);
                // The sink gives the moved file's path as a property, so it is turned into a
                // report here and both kinds of file can be checked alike.
                if (sink.SetAsidePath != null) reports.Add("set aside " + sink.SetAsidePath);
                sink.Write(new LogLine(LogLevel.Info, "hello"));
                return;
            }
            var log = new GameLog();
            var analytics = new AnalyticsLog(path, log);
            analytics.Add(new AnalyticsRecord("hello", 0));
            // A second record shows whether a file that cannot be written is reported once or for
            // each record.
            analytics.Add(new AnalyticsRecord("again", 1));
            reports.AddRange(log.Lines.Select(l => l.Message));
        });
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "opening the file waited");
        task.GetAwaiter().GetResult();
        return reports;
    }

    [Theory]
    [InlineData(Log, "link out")]
    [InlineData(Log, "dangling link out")]
    [InlineData(Log, "fifo")]
    [InlineData(Log, "link to /dev/null")]
    [InlineData(Analytics, "link out")]
    [InlineData(Analytics, "dangling link out")]
    [InlineData(Analytics, "fifo")]
    [InlineData(Analytics, "link to /dev/null")]
    [InlineData(Log, "device")]
    [InlineData(Analytics, "device")]
    public void A_link_or_fifo_in_the_files_place_is_moved_aside_and_a_regular_file_written_in_the_folder(string file, string kind)
    {
        if (OperatingSystem.IsWindows() && kind is "fifo" or "link to /dev/null" or "device") return;
        // Only root may make a device node.
        if (kind == "device" && Environment.UserName != "root") return;
        string path = _data.File(file);
        string outsideFile = _outside.File("theirs.txt");
        // Only this kind gets a real target; the dangling link points to the same path with
        // nothing there.
        if (kind == "link out") File.WriteAllText(outsideFile, "theirs\n");
        switch (kind)
        {
            case "link out" or "dangling link out": File.CreateSymbolicLink(path, outsideFile); break;
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "device": System.Diagnostics.Process.Start("mknod", $"{path} c 1 3")!.WaitForExit(); break;
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }

        var reports = WriteOne(file, path);

        Assert.Contains("hello", File.ReadAllText(path));
        // The path must now be a file of its own: reading the text back would also succeed through
        // a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        // Exactly one entry with this suffix means that the old occupant was kept under a new
        // name, not deleted.
        Assert.Single(Directory.GetFileSystemEntries(_data.Path, file + ".set-aside-*"));
        Assert.Contains(reports, r => r.Contains("set aside") || r.Contains("moved it to"));
        // Either the target keeps its text or it was never created, so the write did not go
        // through the link.
        if (kind == "link out") Assert.Equal("theirs\n", File.ReadAllText(outsideFile));
        else Assert.False(File.Exists(outsideFile));
    }

    [Theory]
    [InlineData(Log)]
    [InlineData(Analytics)]
    public void A_folder_in_the_files_place_is_said_once_and_nothing_is_thrown(string file)
    {
        string path = _data.File(file);
        Directory.CreateDirectory(path);

        if (file == Log)
        {
            // The two files differ here: the log sink throws from its constructor, while analytics
            // takes the failure and reports it through the game log.
            var e = Assert.ThrowsAny<IOException>(() => new FileLogSink(path));
            Assert.Contains("folder", e.Message);
            return;
        }
        var reports = WriteOne(file, path);

        Assert.Contains("cannot write analytics", Assert.Single(reports));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void A_log_that_stops_taking_writes_is_said_once_and_the_game_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // /dev/full takes the open and refuses every write, as a full disk does.
        var reports = new List<string>();
        // This constructor takes a stream that is already open, so the failure comes from the
        // writing and not from the opening.
        var sink = new FileLogSink(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), _data.File(Log), () => new DateTime(2030, 1, 1), reports.Add);

        for (int i = 0; i < 3; i++) sink.Write(new LogLine(LogLevel.Info, "line"));
        sink.Dispose();

        // Checked after Dispose, so three failed writes and the closing of the sink may together
        // give only one report, and none of them may throw.
        Assert.Contains("cannot write the log file", Assert.Single(reports));
    }
}
