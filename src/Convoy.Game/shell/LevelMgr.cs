using System.Globalization;
using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>
/// The level counter, stored under "LevelPref", and the labels under which levels are shown.
/// <see cref="forceLevelOnStart"/> and <see cref="forceLevel"/> are development settings. A session
/// level (<see cref="PlaySessionLevel"/>, the player's <c>--level</c>) plays a level without touching
/// the stored progress: a win moves it on in memory only.
/// </summary>
public sealed class LevelMgr : Component
{
    /// <summary>The running world's LevelMgr; a world without one is an error.</summary>
    public static LevelMgr Agent => CurrentWorld.Manager<LevelMgr>();

    /// <summary>The running world's LevelMgr, or null where a world may lack one.</summary>
    public static LevelMgr AgentOrNull => CurrentWorld.ManagerOrNull<LevelMgr>();
    public const string LevelPref = PrefKeys.LevelPref;
    public int forceLevelOnStart = -1;
    public int forceLevel = -1;
    private int _sessionLevel = -1;

    protected override void Awake()
    {
        World.Managers.Add(this);
        if (forceLevelOnStart != -1) World.Prefs.SetInt(LevelPref, forceLevelOnStart);
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    /// <summary>Plays <paramref name="level"/> from now on for this run only; nothing is stored, wins included.</summary>
    public void PlaySessionLevel(int level) => _sessionLevel = level;

    /// <summary>True while a session level stands in for the stored one.</summary>
    public bool IsSessionLevel => _sessionLevel != -1;

    /// <summary>The level number in the store, whatever is being played; a hand-edited 0 or negative reads as level 1.</summary>
    public int GetStoredLevel() => Math.Max(1, World.Prefs.GetInt(LevelPref, PrefKeys.LevelDefault));

    /// <summary>The level being played, counted from 1.</summary>
    public int GetLevel()
    {
        if (forceLevel != -1) return forceLevel;
        return _sessionLevel != -1 ? _sessionLevel : GetStoredLevel();
    }

    public void IncLevel()
    {
        // The last level number stays the last rather than wrapping to a negative one.
        int next = GetLevel() == int.MaxValue ? int.MaxValue : GetLevel() + 1;
        if (_sessionLevel != -1) _sessionLevel = next;
        else World.Prefs.SetInt(LevelPref, next);
    }

    /// <summary>Levels 1..100 count down from 100 to 1; then A..Z, AA..ZZ, AAA, ...</summary>
    public static string GetDispRevLevel(int levelId)
    {
        if (levelId <= 100) return (101 - levelId).ToString(CultureInfo.InvariantCulture);
        long k = (long)levelId - 101;
        int n = 1;
        long w = 26;
        while (k >= w)
        {
            k -= w;
            w *= 26;
            n++;
        }
        var letters = new char[n];
        for (int i = n - 1; i >= 0; i--)
        {
            letters[i] = (char)('A' + (int)(k % 26));
            k /= 26;
        }
        return new string(letters);
    }
}
