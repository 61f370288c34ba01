/*
 * Checks which level LevelMgr says to play, how a win moves it on, and how forced and session
 * levels override the stored one. Each test seeds the "LevelPref" preference of its own World,
 * calls Make, then compares what the manager returns with what the store holds. Seeding has to
 * come first, because the manager may write to the store as it wakes. The label tests only call a
 * static method and use neither.
 */
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Shell;

public class LevelMgrTests
{
    private readonly World _world = new() { ThrowOnError = true };

    private LevelMgr Make(int forceLevelOnStart = -1, int forceLevel = -1)
    {
        var obj = _world.CreateObject("levels");
        // The object stays inactive until both fields are set, so the manager wakes with them in
        // place. Set after waking, forceLevelOnStart would come too late to be stored. The default
        // of -1 leaves a level unforced.
        obj.SetActive(false);
        var mgr = obj.AddComponent<LevelMgr>();
        mgr.forceLevelOnStart = forceLevelOnStart;
        mgr.forceLevel = forceLevel;
        obj.SetActive(true);
        return mgr;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_stored_level_below_one_reads_as_level_one_and_moves_on_from_there(int stored)
    {
        _world.Prefs.SetInt("LevelPref", stored);
        var mgr = Make();

        Assert.Equal(1, mgr.GetLevel());
        mgr.IncLevel();
        // The win counts from the level as read, not as stored: -5 reads as 1 and becomes 2, not
        // -4.
        Assert.Equal(2, mgr.GetStoredLevel());
    }

    [Fact]
    public void The_last_level_number_does_not_wrap_past_it()
    {
        _world.Prefs.SetInt("LevelPref", int.MaxValue);
        var mgr = Make();
        mgr.IncLevel();
        // Adding one here would overflow to a negative number, which would then read as level 1.
        Assert.Equal(int.MaxValue, mgr.GetLevel());
    }

    /// <summary>
    /// Up to level 100 the label is 101 minus the level. Letters then run like spreadsheet columns:
    /// 26 single ones (101 to 126), 676 pairs (127 to 802) and 17576 triples (803 to 18378). The
    /// rows sit on both sides of each change of length.
    /// </summary>
    [Theory]
    [InlineData(1, "100")]
    [InlineData(2, "99")]
    [InlineData(100, "1")]
    [InlineData(101, "A")]
    [InlineData(126, "Z")]
    [InlineData(127, "AA")]
    [InlineData(128, "AB")]
    [InlineData(152, "AZ")]
    [InlineData(153, "BA")]
    [InlineData(802, "ZZ")]
    [InlineData(803, "AAA")]
    [InlineData(18378, "ZZZ")]
    [InlineData(18379, "AAAA")]
    public void Levels_are_labelled_counting_down_then_in_letters(int level, string label)
    {
        Assert.Equal(label, LevelMgr.GetDispRevLevel(level));
    }

    [Fact]
    public void The_largest_level_number_still_gets_a_letter_label()
    {
        // Only the form is checked: an overflow on the way could give an empty label or characters
        // outside A to Z.
        Assert.Matches("^[A-Z]+$", LevelMgr.GetDispRevLevel(int.MaxValue));
    }

    [Fact]
    public void A_fresh_store_starts_at_level_one_and_each_win_adds_one()
    {
        var mgr = Make();
        Assert.Same(mgr, LevelMgr.Agent);
        Assert.Equal(1, mgr.GetLevel());
        mgr.IncLevel();
        mgr.IncLevel();
        Assert.Equal(3, mgr.GetLevel());
        Assert.Equal(3, _world.Prefs.GetInt("LevelPref"));
    }

    [Fact]
    public void With_force_level_7_every_attempt_plays_7_while_a_win_stores_8()
    {
        _world.Prefs.SetInt("LevelPref", 20);
        var mgr = Make(forceLevel: 7);
        Assert.Equal(7, mgr.GetLevel());
        mgr.IncLevel();
        // The win counts from the forced 7, not from the stored 20. The second win starts from 7
        // again, so 8 is stored once more.
        Assert.Equal(8, _world.Prefs.GetInt("LevelPref"));
        Assert.Equal(7, mgr.GetLevel());
        mgr.IncLevel();
        Assert.Equal(8, _world.Prefs.GetInt("LevelPref"));
    }

    [Fact]
    public void A_forced_start_level_is_stored_when_the_counter_wakes()
    {
        _world.Prefs.SetInt("LevelPref", 20);
        var mgr = Make(forceLevelOnStart: 12);
        Assert.Equal(12, mgr.GetLevel());
        Assert.Equal(12, _world.Prefs.GetInt("LevelPref"));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(10, 25)]
    [InlineData(-1, 4)] // nothing stored yet
    public void A_session_level_plays_and_moves_on_in_memory_and_never_touches_the_stored_level(int stored, int session)
    {
        if (stored != -1) _world.Prefs.SetInt("LevelPref", stored);
        var mgr = Make();
        mgr.PlaySessionLevel(session);
        Assert.Equal(session, mgr.GetLevel());

        mgr.IncLevel();
        mgr.IncLevel();

        Assert.Equal(session + 2, mgr.GetLevel());
        // With nothing stored beforehand the key must still be missing, so even writing a default
        // would fail here.
        Assert.Equal(stored != -1, _world.Prefs.HasKey("LevelPref"));
        if (stored != -1) Assert.Equal(stored, mgr.GetStoredLevel());
    }
}
