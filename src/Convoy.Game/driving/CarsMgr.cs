using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Placeholder until the level-run driver lands: only the convoy reference that cars read.</summary>
public sealed class CarsMgr : Component
{
    public CarLine CarLine;
}
