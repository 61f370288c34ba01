using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>Stand-in for the sounds until they land: plays nothing.</summary>
public sealed class SoundsMgr : Component
{
    public static SoundsMgr Agent;

    public void PreInit() => Agent = this;
    public void InitWow() { }
    public void PlayCarMove() { }
    public void StopCarMove() { }
    public void PlayCarReverse() { }
    public void PlayWin() { }
    public void PlayCrash() { }
}
