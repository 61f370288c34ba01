using Convoy.Game.Driving;
using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>Placeholder until level play lands: the calls that cars make.</summary>
public sealed class GameMgr : Component
{
    public static GameMgr Agent;
    public CarsMgr CarsMgr;

    protected override void Awake() => Agent = this;

    public void LoseLevel() { }

    public void AddCoins(int cnt) { }
}
