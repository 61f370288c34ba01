using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Game.Scoring;

/// <summary>
/// The boosters. Stand-in: a booster can be chosen and the lives booster's level applies (free
/// lives); every other value is the neutral one.
/// </summary>
public sealed class BoostersMgr : Component
{
    public static BoostersMgr Agent;
    public const int LivesBoosterId = 3;
    private int _curBooster;
    private int _curLvl3 = PrefKeys.BoosterLevelDefault;

    protected override void Awake() => Agent = this;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    /// <summary>Clears the chosen booster and re-reads the levels that apply.</summary>
    public void Reset()
    {
        _curBooster = 0;
        _curLvl3 = World.Prefs.GetInt(PrefKeys.BoosterPref(LivesBoosterId), PrefKeys.BoosterLevelDefault);
    }

    public void SetBooster(int id) => _curBooster = id;
    public int GetCur() => _curBooster;

    public float GetSpeedBoosterValue() => 1;
    public int GetScoreBoosterValue() => 1 << GetScoreBoosterLog();
    public int GetScoreBoosterLog() => _curBooster == 2 ? 6 : 0;
    public int GetLivesBoosterValue() => _curBooster == LivesBoosterId ? _curLvl3 : 0;
    public int GetFeverBoosterValue() => 8;
}
