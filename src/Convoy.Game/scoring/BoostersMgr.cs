using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>
/// The boosters: which one is chosen for the coming level, the levels that apply to it (read at
/// the last <see cref="Reset"/>, so a booster obtained now works at the level saved before its
/// increment), the effect values, and whether the reverse gear has been won for this level.
/// Booster ids: 1 speed, 2 score, 3 lives, 4 fever; 0 is none.
/// </summary>
public sealed class BoostersMgr : Component
{
    public const string BoosterPref = PrefKeys.BoosterPrefPrefix;
    public const int NoBoosterId = 0;
    public const int SpeedBoosterId = 1;
    public const int ScoreBoosterId = 2;
    public const int LivesBoosterId = 3;
    public const int FeverBoosterId = 4;
    public const int MaxLevel = 3;

    /// <summary>Fever points that fill the meter without the fever booster.</summary>
    public const int PlainFeverCap = 8;

    /// <summary>The running world's BoostersMgr; a world without one is an error.</summary>
    public static BoostersMgr Agent => CurrentWorld.Manager<BoostersMgr>();

    /// <summary>The running world's BoostersMgr, or null where a world may lack one.</summary>
    public static BoostersMgr AgentOrNull => CurrentWorld.ManagerOrNull<BoostersMgr>();

    /// <summary>One colour per booster level, index = level − 1.</summary>
    public Rgba[] levelsColors = Array.Empty<Rgba>();

    private int _curBooster;
    private int _curLvl1 = PrefKeys.BoosterLevelDefault;
    private int _curLvl2 = PrefKeys.BoosterLevelDefault;
    private int _curLvl3 = PrefKeys.BoosterLevelDefault;
    private int _curLvl4 = PrefKeys.BoosterLevelDefault;
    private bool _isRevGearEnabled;

    public void Init() => World.Managers.Add(this);

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>Clears the chosen booster and the reverse gear and re-reads the levels that apply. Not done after a loss.</summary>
    public void Reset()
    {
        _curBooster = NoBoosterId;
        var prefs = World.Prefs;
        _curLvl1 = GetLevel(prefs, SpeedBoosterId);
        _curLvl2 = GetLevel(prefs, ScoreBoosterId);
        _curLvl3 = GetLevel(prefs, LivesBoosterId);
        _curLvl4 = GetLevel(prefs, FeverBoosterId);
        _isRevGearEnabled = false;
    }

    public void SetBooster(int id) => _curBooster = id;

    public int GetCur() => _curBooster;

    public void EnableRevGear() => _isRevGearEnabled = true;

    public bool IsRevGearEnabled() => _isRevGearEnabled;

    public float GetSpeedBoosterValue() => _curBooster == SpeedBoosterId ? 1.3f + 0.1f * (_curLvl1 - 1) : 1f;

    /// <summary>The score's start multiplier: 64, 128 or 256 with the score booster, else 1.</summary>
    public int GetScoreBoosterValue() => 1 << GetScoreBoosterLog();

    /// <summary>Base-2 logarithm of <see cref="GetScoreBoosterValue"/>.</summary>
    public int GetScoreBoosterLog() => _curBooster == ScoreBoosterId ? _curLvl2 + 5 : 0;

    public int GetLivesBoosterValue() => _curBooster == LivesBoosterId ? _curLvl3 : 0;

    /// <summary>Fever points that fill the meter: 6, 5 or 4 with the fever booster, else 8.</summary>
    public int GetFeverBoosterValue() => _curBooster == FeverBoosterId ? 7 - _curLvl4 : PlainFeverCap;

    /// <summary>The level of a booster as read at the last reset; 1 for any other id.</summary>
    public int GetLastLevel(int boosterId) => boosterId switch
    {
        SpeedBoosterId => _curLvl1,
        ScoreBoosterId => _curLvl2,
        LivesBoosterId => _curLvl3,
        FeverBoosterId => _curLvl4,
        _ => PrefKeys.BoosterLevelDefault,
    };

    /// <summary>
    /// A booster's saved level. The game only ever saves 1..3; a value edited outside that range
    /// reads as the nearest, so the effect table and the level colours always have an entry.
    /// </summary>
    public static int GetLevel(IPrefsStore prefs, int boosterId) =>
        Math.Clamp(prefs.GetInt(PrefKeys.BoosterPref(boosterId), PrefKeys.BoosterLevelDefault), PrefKeys.BoosterLevelDefault, MaxLevel);

    /// <summary>One step up for the next time the booster is obtained, never past 3.</summary>
    public static void IncLevel(IPrefsStore prefs, int boosterId) =>
        prefs.SetInt(PrefKeys.BoosterPref(boosterId), Math.Clamp(GetLevel(prefs, boosterId) + 1, PrefKeys.BoosterLevelDefault, MaxLevel));

    /// <summary>The colour of a booster level (1..3); white when the colours are not set.</summary>
    public Rgba LevelColor(int level)
    {
        if (levelsColors == null || levelsColors.Length == 0) return Rgba.White;
        return levelsColors[Math.Clamp(level - 1, 0, levelsColors.Length - 1)];
    }
}
