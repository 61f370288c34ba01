/*
 * Pins down how progress and options are kept in an integer-only preference store, so that
 * existing saves stay readable. Longs are split into two int entries and bools become 1 or 0, and
 * the tests read the raw ints beside the converted values to fix both the key names and the
 * encoding. Progress then builds the level, coin and skin managers on a world and reports what
 * they take from its store, once empty and once backed by a JSON file.
 */
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Shell;

public class StoredValuesTests
{
    [Theory]
    [InlineData(5_000_000_000L, 705_032_704, 1)]
    [InlineData(3_000_000_000L, -1_294_967_296, 0)]
    [InlineData(0L, 0, 0)]
    [InlineData(-1L, -1, -1)]
    [InlineData(1_000_000_000_000_000_000L, -1_486_618_624, 232_830_643)]
    [InlineData(long.MinValue, 0, int.MinValue)]
    public void A_64_bit_value_is_stored_as_two_signed_halves_and_reads_back_unchanged(long value, int low, int high)
    {
        var prefs = new MemoryPrefs();
        prefs.SetLong("BEST_SCORE_PREF", value);
        Assert.Equal(low, prefs.GetInt("BEST_SCORE_PREF_lowBits"));
        Assert.Equal(high, prefs.GetInt("BEST_SCORE_PREF_highBits"));
        // The low half must be read back as unsigned. For 3,000,000,000 it is stored as
        // -1,294,967,296 with a high half of 0; sign-extending it would fill the high bits and
        // return the negative number.
        Assert.Equal(value, prefs.GetLong("BEST_SCORE_PREF", 0));
    }

    [Fact]
    public void The_low_half_is_written_before_the_high_half()
    {
        var prefs = new RecordingPrefs();
        prefs.SetLong("TOTAL_SCORE_PREF", 5_000_000_000L);
        // Compares the whole list, so a swapped order or an extra write both fail.
        Assert.Equal(new[] { "TOTAL_SCORE_PREF_lowBits", "TOTAL_SCORE_PREF_highBits" }, prefs.Writes);
    }

    [Fact]
    public void Each_missing_half_takes_the_matching_half_of_the_default()
    {
        var prefs = new MemoryPrefs();
        Assert.Equal(5_000_000_000L, prefs.GetLong("K", 5_000_000_000L));
        prefs.SetInt("K_lowBits", 7);
        // The low half is now 7, while the absent high half still comes from the default, where
        // 5,000,000,000 has a high half of 1; the result is 4,294,967,303.
        Assert.Equal((1L << 32) | 7, prefs.GetLong("K", 5_000_000_000L));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_is_true_exactly_when_the_int_is_one(int stored, bool expected)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("SoundEnabledPref", stored);
        // The default is the opposite of the expected answer, so falling back to it for a stored 2
        // or -1 would fail the test.
        Assert.Equal(expected, prefs.GetBool("SoundEnabledPref", !expected));
    }

    [Fact]
    public void A_missing_bool_gives_its_default_and_writes_are_one_or_zero()
    {
        var prefs = new MemoryPrefs();
        Assert.True(prefs.GetBool("HapticEnabledPref", true));
        Assert.False(prefs.GetBool("HapticEnabledPref", false));
        prefs.SetBool("HapticEnabledPref", true);
        Assert.Equal(1, prefs.GetInt("HapticEnabledPref"));
        prefs.SetBool("HapticEnabledPref", false);
        Assert.Equal(0, prefs.GetInt("HapticEnabledPref"));
    }

    /// <summary>The level counter, the wallet and the skin choice, reading the world's store.</summary>
    private static (int level, string coins, int skin) Progress(World world)
    {
        var system = world.CreateObject("system").AddComponent<GameSystem>();
        system.AreCollectiblesEnabled = true;
        var level = world.CreateObject("levels").AddComponent<LevelMgr>();
        var container = world.CreateObject("coins");
        var coins = world.CreateObject("wallet").AddComponent<CoinsMgr>();
        coins.CoinsContainer = container;
        coins.CoinsCntOutput = world.CreateObject("count", container.Transform).AddComponent<Text>();
        // The flag, the container and the count label are all set before Init; the coin total is
        // later read as the label's text, hence a string in the result.
        coins.Init();
        var skins = world.CreateObject("skins").AddComponent<SkinsMgr>();
        return (level.GetLevel(), coins.CoinsCntOutput.Value, skins.GetSelectedSkin());
    }

    [Fact]
    public void A_fresh_store_starts_at_level_one_shown_as_100_with_no_coins_and_skin_four()
    {
        var world = new World { ThrowOnError = true };
        var (level, coins, skin) = Progress(world);
        Assert.Equal((1, "0", 4), (level, coins, skin));
        // The displayed number is computed from the level and differs from it, so the stored
        // counter stays 1.
        Assert.Equal("100", LevelMgr.GetDispRevLevel(level));
    }

    [Fact]
    public void A_store_kept_by_an_earlier_run_is_read_back_under_its_stored_names()
    {
        using var folder = new TempFolder();
        string path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"LevelPref\": 7, \"CoinsPref\": 42, \"SelectedSkinIdPref\": 2}");
        var log = new GameLog();
        // The store is given to the world before Progress creates the managers that read it.
        var world = new World { ThrowOnError = true, Prefs = new FilePrefs(path, log) };
        Assert.Equal((7, "42", 2), Progress(world));
        // Matching values are not enough; reading the file must not have logged an error either.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Notes the key of each SetInt call, in order, and passes the work to a MemoryPrefs. SetLong
    /// shows up here as its two SetInt calls; deletions are not noted.
    /// </summary>
    private sealed class RecordingPrefs : IPrefsStore
    {
        private readonly MemoryPrefs _inner = new();
        public List<string> Writes { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(key); _inner.SetInt(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
    }
}
