using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>Placeholder until the convoy lands: only the state that cars read.</summary>
public sealed class CarLine : Component
{
    public CarLineState State;
}
