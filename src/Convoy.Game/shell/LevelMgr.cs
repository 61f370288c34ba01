using System.Globalization;
using System.Text;
using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>The level counter, stored under "LevelPref", and the labels under which levels are shown.</summary>
public sealed class LevelMgr : Component
{
    public static LevelMgr Agent;
    public const string LevelPref = PrefKeys.LevelPref;
    public int forceLevelOnStart = -1;
    public int forceLevel = -1;

    protected override void Awake()
    {
        Agent = this;
        if (forceLevelOnStart != -1) World.Prefs.SetInt(LevelPref, forceLevelOnStart);
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    /// <summary>The level being played, counted from 1.</summary>
    public int GetLevel() => forceLevel != -1 ? forceLevel : World.Prefs.GetInt(LevelPref, PrefKeys.LevelDefault);

    public void IncLevel() => World.Prefs.SetInt(LevelPref, GetLevel() + 1);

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
