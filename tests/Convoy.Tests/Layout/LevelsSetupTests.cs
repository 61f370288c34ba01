/*
 * Checks which level description is played for a given level number, and what Init does to the
 * setup. Init copies the exp fields into levelsSetups and tailCnt and scales the speeds, and
 * GetLevelSetup then picks from those lists unless a TestSetup is present. Make builds an already
 * initialised setup; the Init test wires its own to see the values before and after.
 */
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

public class LevelsSetupTests
{
    private readonly World _world = new() { ThrowOnError = true };

    private LevelsSetup Make(int count, int tailCnt)
    {
        var setup = _world.CreateObject("levels").AddComponent<LevelsSetup>();
        setup.expLevelsSetups = Enumerable.Range(0, count)
            .Select(i => _world.CreateObject($"level {i}", setup.Transform).AddComponent<LevelSetup>())
            .ToArray();
        setup.expTailCnt = tailCnt;
        setup.Init();
        return setup;
    }

    /// <summary>
    /// Gives -1 for a level outside the list, which matches no expected index.
    /// </summary>
    private static int IndexOf(LevelsSetup setup, LevelSetup level) => Array.IndexOf(setup.levelsSetups, level);

    /// <summary>
    /// Up to the list's end the index is level - 1. Beyond it the 20 levels after the tail repeat:
    /// 10 + (level - 11) % 20, so level 31 gives 10 + 0 and level 52 gives 10 + 41 % 20 = 11.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 9)]
    [InlineData(11, 10)]
    [InlineData(12, 11)]
    [InlineData(30, 29)]
    [InlineData(31, 10)]
    [InlineData(51, 10)]
    [InlineData(52, 11)]
    public void The_first_tail_levels_play_once_and_the_rest_cycle(int level, int expectedIndex)
    {
        var setup = Make(30, 10);
        Assert.Equal(expectedIndex, IndexOf(setup, setup.GetLevelSetup(level)));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(8, 1)]
    public void With_no_tail_every_description_cycles_from_level_one(int level, int expectedIndex)
    {
        var setup = Make(3, 0);
        Assert.Equal(expectedIndex, IndexOf(setup, setup.GetLevelSetup(level)));
    }

    /// <summary>
    /// The numbers include 0 and -4, which are no valid levels, because a test setup is returned
    /// without checking them.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-4)]
    [InlineData(1000)]
    public void A_test_setup_is_played_for_every_level_number(int level)
    {
        var setup = Make(3, 1);
        setup.TestSetup = _world.CreateObject("test").AddComponent<LevelSetup>();
        Assert.Same(setup.TestSetup, setup.GetLevelSetup(level));
    }

    [Fact]
    public void Levels_with_no_description_are_reported_instead_of_indexing_outside_the_list()
    {
        var setup = Make(3, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => setup.GetLevelSetup(0));
        // With a tail as long as the list nothing is left to cycle: level 3 still plays, but level
        // 4 has no description.
        var allOnce = Make(3, 3);
        Assert.Same(allOnce.levelsSetups[2], allOnce.GetLevelSetup(3));
        Assert.Throws<InvalidOperationException>(() => allOnce.GetLevelSetup(4));
    }

    [Fact]
    public void Init_scales_the_speeds_once_and_a_second_init_logs_and_changes_nothing()
    {
        var setup = _world.CreateObject("levels").AddComponent<LevelsSetup>();
        var level = _world.CreateObject("level").AddComponent<LevelSetup>();
        level.lineCarsSpeed = 10;
        level.obstacleCarsSpeed = 20;
        level.pedestriansSpeed = 5;
        // Values that Init must replace with those of the exp fields.
        setup.levelsSetups = new[] { _world.CreateObject("editor").AddComponent<LevelSetup>() };
        setup.tailCnt = 7;
        setup.expLevelsSetups = new[] { level };
        setup.expTailCnt = 0;

        setup.Init();
        Assert.Same(setup.expLevelsSetups, setup.levelsSetups);
        Assert.Equal(0, setup.tailCnt);
        // Each speed is multiplied by 0.9. A second scaling would turn 10 into 8.1, which the
        // check after the second Init would catch.
        Assert.Equal((9f, 18f, 4.5f), (level.lineCarsSpeed, level.obstacleCarsSpeed, level.pedestriansSpeed));
        Assert.Empty(_world.Log.Errors);

        // Changed so that a second copy would be noticed: tailCnt must stay 0.
        setup.expTailCnt = 5;
        setup.Init();
        Assert.Equal((9f, 18f, 4.5f), (level.lineCarsSpeed, level.obstacleCarsSpeed, level.pedestriansSpeed));
        Assert.Equal(0, setup.tailCnt);
        Assert.Equal(new[] { "Cannot init setup more than 1 time" }, _world.Log.Errors);
    }
}
