/*
 * Init copies the exp descriptions into the live fields and scales their speeds in place;
 * GetLevelSetup then serves the first tailCnt levels once each and cycles through the remaining
 * descriptions. Call Init before asking for levels.
 */
using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>All level descriptions; maps a level number to the description that is played.</summary>
public sealed class LevelsSetup : Component
{
    public LevelSetup[] levelsSetups = Array.Empty<LevelSetup>();
    public int tailCnt;
    private bool _isInitialized;
    public LevelSetup[] expLevelsSetups = Array.Empty<LevelSetup>();
    public int expTailCnt;
    public LevelSetup TestSetup;

    /// <summary>The share of the file's speeds the game plays at.</summary>
    public const float PlaySpeedScale = 0.9f;

    public void Init()
    {
        // The scaling changes the description objects themselves, so a second pass would leave
        // speeds at 0.81 of the file's values.
        if (_isInitialized)
        {
            World.Log.Error("Cannot init setup more than 1 time");
            return;
        }
        levelsSetups = expLevelsSetups;
        tailCnt = expTailCnt;
        foreach (var setup in levelsSetups)
        {
            setup.lineCarsSpeed *= PlaySpeedScale;
            setup.obstacleCarsSpeed *= PlaySpeedScale;
            setup.pedestriansSpeed *= PlaySpeedScale;
        }
        _isInitialized = true;
    }

    /// <summary>The description for a level counted from 1.</summary>
    public LevelSetup GetLevelSetup(int level)
    {
        // A set TestSetup wins for whatever level is asked, even one below 1.
        if (TestSetup != null) return TestSetup;
        int i = level - 1;
        if (i < 0)
            throw new ArgumentOutOfRangeException(nameof(level), level, "levels count from 1");
        if (i < tailCnt && i < levelsSetups.Length) return levelsSetups[i];
        int n = levelsSetups.Length - tailCnt;
        if (n <= 0)
            throw new InvalidOperationException($"{nameof(GetLevelSetup)}: no description for level {level} ({levelsSetups.Length} descriptions, {tailCnt} played once)");
        // With 10 descriptions and tailCnt 4, level 12 gives i = 11 and n = 6, so index 4 + 7 % 6
        // = 5.
        return levelsSetups[tailCnt + (i - tailCnt) % n];
    }
}
