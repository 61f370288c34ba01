/*
 * Puts broken, endless, oversized or forbidden things where the preferences file belongs and
 * checks how FilePrefs opens over them. Two outcomes are kept apart: an unusable store is moved
 * away and play starts from defaults, while one that may not be read is reported and left
 * untouched. The last tests cover the temporary files beside the store, whose names carry a
 * process id so that games sharing a folder do not disturb each other.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

/// <summary>A store that is not a small JSON file is set aside with one log line; one the game may not read stays put.</summary>
public class BadStoresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own folder and an empty log,
    /// which the single-error checks rely on.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly GameLog _log = new();

    private string StorePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("surrogate")]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    [InlineData("dangling")]
    [InlineData("folder")]
    [InlineData("link to a folder")]
    public void An_unreadable_store_is_set_aside_and_play_starts_from_defaults(string kind)
    {
        // The pattern joins both names, so on Windows just these two kinds are skipped.
        if (OperatingSystem.IsWindows() && kind is "fifo" or "zero") return;
        switch (kind)
        {
            case "surrogate": File.WriteAllText(StorePath, "{\"LevelPref\": 3, \"\\ud800\": 1}"); break;
            // Opening a FIFO for reading normally blocks until a writer comes, so a store opened
            // without checking would hang here.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", StorePath)!.WaitForExit(); break;
            // This device never reaches an end, so reading to the end of the file would not
            // finish.
            case "zero": File.CreateSymbolicLink(StorePath, "/dev/zero"); break;
            // The padding keeps the JSON valid but longer than MaxBytes, so size alone is what
            // rules this store out.
            case "huge": File.WriteAllText(StorePath, "{\"LevelPref\": 3" + new string(' ', FilePrefs.MaxBytes) + "}"); break;
            case "dangling": File.CreateSymbolicLink(StorePath, _folder.File("gone.json")); break;
            case "folder": Directory.CreateDirectory(StorePath); break;
            case "link to a folder": File.CreateSymbolicLink(StorePath, Path.GetTempPath()); break;
        }

        var prefs = new FilePrefs(StorePath, _log);

        // Some of these files do hold LevelPref 3; nothing from a rejected store may come through.
        Assert.False(prefs.HasKey("LevelPref"));
        string said = Assert.Single(_log.Errors);
        if (kind == "link to a folder") Assert.Contains("a link to a folder", said);
        Assert.NotNull(prefs.CorruptCopyPath);
        // The link check is needed because File.Exists follows links and says false for a dangling
        // one that is still there.
        Assert.False(File.Exists(StorePath) || Directory.Exists(StorePath) || new FileInfo(StorePath).LinkTarget != null);
        prefs.SetInt("LevelPref", 2);
        // A second instance reads the value back from disk, which proves that the place is usable
        // again.
        Assert.Equal(2, new FilePrefs(StorePath, _log).GetInt("LevelPref"));
    }

    [Fact]
    public void A_store_the_game_may_not_read_is_reported_and_left_in_place()
    {
        File.WriteAllText(StorePath, "{\"LevelPref\": 3}");

        // The third argument takes the place of the reading step, so a refusal can be tested
        // without changing file permissions.
        var prefs = new FilePrefs(StorePath, _log, _ => throw new UnauthorizedAccessException("denied"));

        Assert.False(prefs.HasKey("LevelPref"));
        Assert.Contains("may not be read", Assert.Single(_log.Errors));
        Assert.Null(prefs.CorruptCopyPath);
        Assert.Equal("{\"LevelPref\": 3}", File.ReadAllText(StorePath));
    }

    [Fact]
    public void Two_stores_on_one_file_write_through_their_own_temporary_files()
    {
        var first = new FilePrefs(StorePath, _log);
        var second = new FilePrefs(StorePath, _log);

        Assert.NotEqual(first.TempPath, second.TempPath);
        Assert.Contains(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), first.TempPath);
        first.SetInt("A", 1);
        // Looked at after a write, so a temporary file left behind by saving would show up.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_temporary_file_of_a_running_game_is_left_alone_and_one_of_a_gone_game_is_cleared()
    {
        // Pid 1 is always running.
        string running = $"{StorePath}.1-a.tmp";
        // Pids are below 2^22 on Linux; this one never runs.
        string gone = $"{StorePath}.{int.MaxValue}-b.tmp";
        string otherFile = _folder.File("other.json.1-c.tmp");
        foreach (var f in new[] { running, gone, otherFile }) File.WriteAllText(f, "{}");

        // Opening the store is what clears leftovers; it goes by the process id between the
        // store's name and the dash, as in "prefs.json.1-a.tmp".
        _ = new FilePrefs(StorePath, _log);

        Assert.True(File.Exists(running));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(otherFile));
    }
}
