using Convoy.Game.Ads;
using Convoy.Game.Driving;
using Convoy.Game.Fx;
using Convoy.Game.Layout;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;

namespace Convoy.Game.Shell;

/// <summary>
/// The managers' static <c>Agent</c> fields in one place. A manager publishes itself and lets
/// go when it is destroyed; whoever builds a fresh world first calls <see cref="ResetAll"/>, so
/// nothing from an earlier world is still reachable.
/// </summary>
public static class Agents
{
    /// <summary>Clears every manager's Agent.</summary>
    public static void ResetAll()
    {
        GameSystem.Agent = null;
        GameMgr.Agent = null;
        LevelMgr.Agent = null;
        CoinsMgr.Agent = null;
        MapMgr.Agent = null;
        CarsParts.Agent = null;
        ScoreMgr.Agent = null;
        FeverMgr.Agent = null;
        BoostersMgr.Agent = null;
        SkinsMgr.Agent = null;
        GameSettingsMgr.Agent = null;
        SoundsMgr.Agent = null;
        FXMgr.Agent = null;
        MonetizationHelper.Agent = null;
    }
}
