using Convoy.Platform;

namespace Convoy.Game.Meta;

/// <summary>Stand-in for the skins until they land: the first car is always chosen.</summary>
public sealed class SkinsMgr : Component
{
    public static SkinsMgr Agent;

    public void Init() => Agent = this;
    public int GetSelectedSkin() => 0;
}
