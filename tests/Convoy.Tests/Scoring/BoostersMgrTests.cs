using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Scoring;

/// <summary>The boosters' effect table, their saved levels, and which level a chosen booster works at.</summary>
public class BoostersMgrTests
{
    /// <summary>A fresh store, a booster manager reset from it, nothing else.</summary>
    private static BoostersMgr Fresh(out World world, Action<IPrefsStore> prepare = null)
    {
        world = new World { ThrowOnError = true };
        prepare?.Invoke(world.Prefs);
        var boosters = world.CreateObject("BoostersMgr").AddComponent<BoostersMgr>();
        boosters.Init();
        boosters.Reset();
        return boosters;
    }

    [Theory]
    // booster, saved level of every booster, speed factor, start multiplier, its log, free lives, fever cap
    [InlineData(0, 3, 1.0f, 1, 0, 0, 8)]
    [InlineData(1, 1, 1.3f, 1, 0, 0, 8)]
    [InlineData(1, 2, 1.4f, 1, 0, 0, 8)]
    [InlineData(1, 3, 1.5f, 1, 0, 0, 8)]
    [InlineData(2, 1, 1.0f, 64, 6, 0, 8)]
    [InlineData(2, 2, 1.0f, 128, 7, 0, 8)]
    [InlineData(2, 3, 1.0f, 256, 8, 0, 8)]
    [InlineData(3, 1, 1.0f, 1, 0, 1, 8)]
    [InlineData(3, 3, 1.0f, 1, 0, 3, 8)]
    [InlineData(4, 1, 1.0f, 1, 0, 0, 6)]
    [InlineData(4, 2, 1.0f, 1, 0, 0, 5)]
    [InlineData(4, 3, 1.0f, 1, 0, 0, 4)]
    public void Only_the_chosen_booster_has_an_effect_and_it_grows_with_its_level(int booster, int level, float speed, int mult, int multLog, int lives, int feverCap)
    {
        var boosters = Fresh(out _, prefs =>
        {
            for (int id = 1; id <= 4; id++) prefs.SetInt("BoosterPref_" + id, level);
        });
        boosters.SetBooster(booster);

        Assert.Equal(booster, boosters.GetCur());
        Assert.Equal(speed, boosters.GetSpeedBoosterValue(), 5);
        Assert.Equal(mult, boosters.GetScoreBoosterValue());
        Assert.Equal(multLog, boosters.GetScoreBoosterLog());
        Assert.Equal(lives, boosters.GetLivesBoosterValue());
        Assert.Equal(feverCap, boosters.GetFeverBoosterValue());
    }

    [Theory]
    // what the store holds (null: nothing), the level read, the level saved by one more use
    [InlineData(null, 1, 2)]
    [InlineData(2, 2, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(9, 3, 3)] // edited by hand: read as the top level, never saved higher
    [InlineData(0, 1, 2)]
    [InlineData(-5, 1, 2)]
    public void A_saved_level_reads_within_one_to_three_and_a_use_raises_it_by_one_up_to_three(int? stored, int read, int afterUse)
    {
        Fresh(out var world, prefs =>
        {
            if (stored is int s) prefs.SetInt("BoosterPref_2", s);
        });

        Assert.Equal(read, BoostersMgr.GetLevel(world.Prefs, 2));
        BoostersMgr.IncLevel(world.Prefs, 2);
        Assert.Equal(afterUse, world.Prefs.GetInt("BoosterPref_2"));
        // The other boosters keep their own levels.
        Assert.False(world.Prefs.HasKey("BoosterPref_1"));
        Assert.False(world.Prefs.HasKey("BoosterPref_3"));
    }

    [Fact]
    public void Uses_of_one_booster_save_two_then_three_and_then_stay_at_three()
    {
        Fresh(out var world);
        var saved = new List<int>();
        for (int use = 0; use < 5; use++)
        {
            BoostersMgr.IncLevel(world.Prefs, 1);
            saved.Add(world.Prefs.GetInt("BoosterPref_1"));
        }
        Assert.Equal(new[] { 2, 3, 3, 3, 3 }, saved);
    }

    [Fact]
    public void The_level_that_applies_is_the_one_read_at_the_last_reset_not_the_one_just_saved()
    {
        var boosters = Fresh(out var world);
        // Obtained for the first time: works at level 1 and saves level 2.
        boosters.SetBooster(1);
        BoostersMgr.IncLevel(world.Prefs, 1);
        Assert.Equal(1.3f, boosters.GetSpeedBoosterValue(), 5);
        Assert.Equal(1, boosters.GetLastLevel(1));
        Assert.Equal(2, BoostersMgr.GetLevel(world.Prefs, 1));

        boosters.Reset();
        Assert.Equal(0, boosters.GetCur());
        Assert.Equal(1.0f, boosters.GetSpeedBoosterValue());
        boosters.SetBooster(1);
        BoostersMgr.IncLevel(world.Prefs, 1);
        Assert.Equal(1.4f, boosters.GetSpeedBoosterValue(), 5);
        Assert.Equal(2, boosters.GetLastLevel(1));
        Assert.Equal(1, boosters.GetLastLevel(0));
    }

    [Fact]
    public void A_lost_level_keeps_the_booster_its_level_and_the_reverse_gear_and_a_won_one_clears_them()
    {
        var rig = new ShellRig(rewarded: null);
        var boosters = rig.Game.BoostersMgr;
        Obtain(rig, BoostersMgr.FeverBoosterId);
        boosters.EnableRevGear();
        Assert.Equal(6, rig.Attempt.FeverMgr.feverCap);

        rig.Game.CompleteGame(false);
        rig.Stepper.Step();
        Assert.Equal(6, rig.Attempt.FeverMgr.feverCap);
        Assert.True(boosters.IsRevGearEnabled());
        Assert.Equal(BoostersMgr.FeverBoosterId, boosters.GetCur());

        rig.Game.CompleteGame(true);
        rig.Stepper.Step();
        rig.PressPlay();
        Assert.Equal(8, rig.Attempt.FeverMgr.feverCap);
        Assert.False(boosters.IsRevGearEnabled());
        Assert.Equal(0, boosters.GetCur());

        // After the win the saved level 2 applies, then 3, and 3 again.
        var caps = new List<int>();
        for (int use = 0; use < 3; use++)
        {
            Obtain(rig, BoostersMgr.FeverBoosterId);
            caps.Add(rig.Attempt.FeverMgr.feverCap);
            rig.Game.CompleteGame(true);
            rig.Stepper.Step();
        }
        Assert.Equal(new[] { 5, 4, 4 }, caps);
        Assert.Equal(3, rig.World.Prefs.GetInt("BoosterPref_4"));
    }

    [Fact]
    public void The_icon_shows_only_the_chosen_booster_in_the_colour_of_the_level_it_works_at()
    {
        var rig = new ShellRig(rewarded: null, prepare: w => w.Prefs.SetInt("BoosterPref_2", 2));
        var icons = rig.Attempt.GetComponentInChildren<BoosterIconOutput>(includeInactive: true);
        StartRun(rig);
        Assert.False(icons.container.ActiveSelf);

        Obtain(rig, BoostersMgr.ScoreBoosterId);
        icons = rig.Attempt.GetComponentInChildren<BoosterIconOutput>(includeInactive: true);
        StartRun(rig);
        Assert.True(icons.container.ActiveSelf);
        var shown = new[] { icons.booster1, icons.booster2, icons.booster3, icons.booster4 }.Select(i => i.SceneObject.ActiveSelf);
        Assert.Equal(new[] { false, true, false, false }, shown);
        // Level 2 was saved before this use (which saved 3): the level-2 colour.
        Assert.Equal(rig.Game.BoostersMgr.levelsColors[1], icons.booster2.Color);
    }

    /// <summary>What the booster menu does once the video is watched: choose, raise the saved level, start the level.</summary>
    private static void Obtain(ShellRig rig, int id)
    {
        rig.Game.BoostersMgr.SetBooster(id);
        BoostersMgr.IncLevel(rig.World.Prefs, id);
        rig.Game.InitGame();
        rig.Stepper.Step();
    }

    /// <summary>The first press swaps the start screen for the in-run one.</summary>
    private static void StartRun(ShellRig rig)
    {
        rig.Stepper.FingerDown();
        rig.Stepper.Step(2);
        rig.Stepper.FingerUp();
        rig.Stepper.Step();
    }
}
