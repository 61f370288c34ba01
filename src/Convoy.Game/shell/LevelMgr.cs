using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>The current level number. Placeholder until saved progress lands: reads the stored level only.</summary>
public sealed class LevelMgr : Component
{
    public static LevelMgr Agent;

    public int forceLevel = -1;

    protected override void Awake()
    {
        Agent = this;
    }

    public int GetLevel() => forceLevel != -1 ? forceLevel : World.Prefs.GetInt("LevelPref", 1);
}
