/*
 * Checks that a clean run wipes the preferences before LevelMgr reads its stored level.
 */
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Shell;

public class GameSystemPrefsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clean_run_wipes_the_saved_progress_before_the_level_counter_reads_it(bool cleanRun)
    {
        var world = new World { ThrowOnError = true };
        world.Prefs.SetInt("LevelPref", 9);
        world.Prefs.SetInt("CoinsPref", 120);

        var obj = world.CreateObject("GameSystem");
        obj.SetActive(false);
        var system = obj.AddComponent<GameSystem>();
        system.IsCleanRun = cleanRun;
        var levelObj = world.CreateObject("LevelMgr", obj.Transform);
        // Left inactive for the start-up to wake after the wipe. If it woke earlier, it could
        // still read the stored 9.
        levelObj.SetActive(false);
        system.LevelMgr = levelObj.AddComponent<LevelMgr>();
        obj.SetActive(true);
        new FrameStepper(world).Step();

        // With nothing stored, the level counter starts at 1.
        Assert.Equal(cleanRun ? 1 : 9, system.LevelMgr.GetLevel());
        Assert.Equal(!cleanRun, world.Prefs.HasKey("CoinsPref"));
    }
}
