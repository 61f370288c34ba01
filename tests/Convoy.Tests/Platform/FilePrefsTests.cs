/*
 * Checks the integer preference store, which keeps its values in one JSON file. A write goes to a
 * temporary file that then replaces the store, and opening reads the store alone. The tests act
 * out restarts by opening a new FilePrefs on the same path, and kills by throwing from the
 * BeforeReplace hook. Damaged content must end up in a copy beside the store, with one error
 * logged.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class FilePrefsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by every store a test opens, so Assert.Empty and Assert.Single on its errors cover
    /// all the openings so far, not just the last.
    /// </summary>
    private readonly GameLog _log = new();

    private string StorePath => _folder.File("prefs.json");

    /// <summary>
    /// Each call reads the file afresh, so a value seen through a new instance must have reached
    /// the disk.
    /// </summary>
    private FilePrefs Open() => new(StorePath, _log);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_reopening_and_delete_all_empties_the_file_too()
    {
        var prefs = Open();
        prefs.SetInt("LevelPref", 7);
        prefs.SetInt("Negative", int.MinValue);
        prefs.SetInt("Big", int.MaxValue);
        // Deleting a key that was never set must pass quietly; the check for an empty error log at
        // the end covers it.
        prefs.DeleteKey("Nothing");

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("LevelPref"));
        Assert.Equal(int.MinValue, reopened.GetInt("Negative"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Big"));
        Assert.Equal(-5, reopened.GetInt("Missing", -5));
        Assert.False(reopened.HasKey("Missing"));

        reopened.DeleteKey("Big");
        Assert.False(Open().HasKey("Big"));
        reopened.DeleteAll();
        Assert.False(Open().HasKey("LevelPref"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_hand_edited_store_with_a_byte_order_mark_still_loads()
    {
        // The true argument makes the encoding write the byte order mark at the head of the file.
        File.WriteAllText(StorePath, "{ \"LevelPref\": 12 }", new System.Text.UTF8Encoding(true));
        Assert.Equal(12, Open().GetInt("LevelPref"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_missing_folder_is_created_on_the_first_write()
    {
        string path = Path.Combine(_folder.Path, "deep", "er", "prefs.json");
        var prefs = new FilePrefs(path, _log);
        prefs.SetInt("CoinsPref", 3);
        Assert.Equal(3, new FilePrefs(path, _log).GetInt("CoinsPref"));
    }

    [Fact]
    public void Setting_the_stored_value_again_does_not_rewrite_the_file()
    {
        var prefs = Open();
        prefs.SetInt("CoinsPref", 5);
        int writes = 0;
        // The hook runs once for each replacement of the file, so it counts writes: none for 5
        // over 5, one for 6 over 5.
        prefs.BeforeReplace = () => writes++;
        prefs.SetInt("CoinsPref", 5);
        Assert.Equal(0, writes);
        prefs.SetInt("CoinsPref", 6);
        Assert.Equal(1, writes);
    }

    [Fact]
    public void Killed_between_writing_the_temporary_file_and_the_rename_the_store_keeps_the_old_value()
    {
        var prefs = Open();
        prefs.SetInt("LevelPref", 4);
        // Throwing here stops SetInt after the temporary file is complete but before it takes the
        // store's place.
        prefs.BeforeReplace = () => throw new SimulatedKill();

        // The exception must come out of SetInt: were it caught and logged like a failed write,
        // the test would not resemble a process that died.
        Assert.Throws<SimulatedKill>(() => prefs.SetInt("LevelPref", 5));
        Assert.True(File.Exists(prefs.TempPath), "the new state was on disk in the temporary file");

        // Opening has to read 4 from the untouched store and clear the leftover, without treating
        // either as an error.
        var afterRestart = Open();
        Assert.Equal(4, afterRestart.GetInt("LevelPref"));
        Assert.Empty(_log.Errors);
        Assert.False(File.Exists(prefs.TempPath), "the leftover temporary file is cleared");
        afterRestart.SetInt("LevelPref", 6);
        Assert.Equal(6, Open().GetInt("LevelPref"));
    }

    /// <summary>
    /// The last row is whole, valid JSON, and it still must not be used: a temporary file says
    /// nothing about whether its write was meant to count, so only the renamed store is read.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelPref\": 9")]
    [InlineData("")]
    [InlineData("{\"LevelPref\": 9, \"CoinsPref\": 12}")]
    public void A_stale_or_truncated_temporary_file_never_replaces_the_store(string tempContent)
    {
        Open().SetInt("LevelPref", 2);
        File.WriteAllText(StorePath + ".tmp", tempContent);

        var prefs = Open();
        Assert.Equal(2, prefs.GetInt("LevelPref"));
        Assert.False(prefs.HasKey("CoinsPref"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_reader_running_beside_the_writes_only_ever_sees_whole_stores()
    {
        var prefs = Open();
        prefs.SetInt("Key", 0);
        int torn = 0, reads = 0;
        // Reader and writer share only the file and these two signals; the counters are checked
        // after the reader has ended.
        using var stop = new CancellationTokenSource();
        using var reading = new ManualResetEventSlim();
        // A thread of its own: with the tests side by side the pool may not start it before the writes are done.
        var reader = Task.Factory.StartNew(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(StorePath));
                    doc.RootElement.GetProperty("Key").GetInt32();
                    reads++;
                    // Set after a full parse, so the writes start only once the reader is known to
                    // be running.
                    reading.Set();
                }
                catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or FileNotFoundException)
                {
                    torn++;
                }
            }
        }, TaskCreationOptions.LongRunning);
        Assert.True(reading.Wait(TimeSpan.FromSeconds(60)), "the reader never read");
        for (int i = 1; i <= 100; i++) prefs.SetInt("Key", i);
        stop.Cancel();
        reader.Wait();

        Assert.Equal(0, torn);
        Assert.True(reads > 0);
        Assert.Equal(100, Open().GetInt("Key"));
    }

    /// <summary>
    /// The rows fail in different ways: cut short, not JSON, valid JSON whose root is no object,
    /// and a key holding half a surrogate pair, which cannot become a string. In the first and
    /// last, even the readable LevelPref is given up.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelPref\": 3,")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LevelPref\": 3, \"\\udc00\": 1}")]
    public void A_corrupt_store_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(StorePath, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("LevelPref"));
        Assert.Equal(1, prefs.GetInt("LevelPref", 1));
        Assert.NotNull(prefs.CorruptCopyPath);
        Assert.StartsWith(StorePath + ".corrupt-", prefs.CorruptCopyPath);
        // The copy holds the player's content unchanged, and the store's own name is left free for
        // the next write.
        Assert.Equal(content, File.ReadAllText(prefs.CorruptCopyPath));
        Assert.False(File.Exists(StorePath));
        var error = Assert.Single(_log.Errors);
        // The log shows paths in the form CutPath gives, so the expected text must go through it
        // too.
        Assert.Contains(EchoText.CutPath(StorePath), error);
        Assert.Contains(EchoText.CutPath(prefs.CorruptCopyPath), error);

        prefs.SetInt("LevelPref", 2);
        Assert.Equal(2, Open().GetInt("LevelPref"));
        Assert.Equal(content, File.ReadAllText(prefs.CorruptCopyPath));
    }

    /// <summary>
    /// A number counts as an integer by its value, not its spelling: 4e0 and 4.0 read as 4. Quoted
    /// numbers, fractions and 99999999999, which is beyond int.MaxValue (2147483647), read as the
    /// default. A null in reads marks a bad value.
    /// </summary>
    [Theory]
    [InlineData("\"three\"", null)]
    [InlineData("\"4\"", null)]
    [InlineData("1.5", null)]
    [InlineData("99999999999", null)]
    [InlineData("-1e300", null)]
    [InlineData("true", null)]
    [InlineData("null", null)]
    [InlineData("[4]", null)]
    [InlineData("{\"a\": 4}", null)]
    [InlineData("4e0", 4)]
    [InlineData("4.0", 4)]
    [InlineData("-2.000", -2)]
    public void A_value_of_the_wrong_form_reads_as_its_default_and_every_other_key_is_kept(string value, int? reads)
    {
        string content = $"{{\"LevelPref\": 7, \"CoinsPref\": {value}, \"BEST_SCORE_PREF\": 1200}}";
        File.WriteAllText(StorePath, content);

        var prefs = Open();

        Assert.Equal(7, prefs.GetInt("LevelPref"));
        Assert.Equal(1200, prefs.GetInt("BEST_SCORE_PREF"));
        Assert.Equal(reads ?? 5, prefs.GetInt("CoinsPref", 5));
        // Unlike a store that cannot be parsed, this one stays in place, since its other keys are
        // good; the copy is made besides it.
        Assert.True(File.Exists(StorePath));
        if (reads != null)
        {
            Assert.Empty(_log.Errors);
            Assert.Null(prefs.CorruptCopyPath);
            return;
        }
        Assert.Contains("\"CoinsPref\"", Assert.Single(_log.Errors));
        Assert.Equal(content, File.ReadAllText(prefs.CorruptCopyPath));
        // The next write drops the bad value; the copy keeps it.
        prefs.SetInt("LevelPref", 8);
        Assert.Equal(8, Open().GetInt("LevelPref"));
        Assert.False(Open().HasKey("CoinsPref"));
        Assert.Equal(content, File.ReadAllText(prefs.CorruptCopyPath));
    }

    /// <summary>
    /// The copies are made moments apart, so their names must differ even then, or the second would
    /// overwrite the first.
    /// </summary>
    [Fact]
    public void Two_corrupt_stores_in_a_row_are_both_kept()
    {
        File.WriteAllText(StorePath, "garbage one");
        var first = Open().CorruptCopyPath;
        File.WriteAllText(StorePath, "garbage two");
        var second = Open().CorruptCopyPath;
        Assert.NotEqual(first, second);
        Assert.Equal("garbage one", File.ReadAllText(first));
        Assert.Equal("garbage two", File.ReadAllText(second));
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_an_error_and_keeps_the_value_for_the_run()
    {
        // A folder standing where the store's folder should be makes every write fail.
        string blocker = _folder.File("blocker");
        File.WriteAllText(blocker, "");
        // The parent of the store is a file, so the folder can be neither found nor created.
        // Opening and SetInt must both return normally, with the value held in memory.
        var prefs = new FilePrefs(Path.Combine(blocker, "prefs.json"), _log);

        prefs.SetInt("CoinsPref", 10);

        Assert.Equal(10, prefs.GetInt("CoinsPref"));
        Assert.Contains(_log.Errors, e => e.Contains("could not be written"));
    }

    private sealed class SimulatedKill : Exception { }
}
