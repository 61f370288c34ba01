using Convoy.Platform;

namespace Convoy.Game.Fx;

/// <summary>
/// Every sound of the game by name. The audio sources are not wired yet: the calls keep their
/// order and the exclamation rotation, and make no noise.
/// </summary>
public sealed class SoundsMgr : Component
{
    public static SoundsMgr Agent;

    /// <summary>Number of near-miss exclamations in the rotation.</summary>
    public int wowSoundsCount = 3;
    private int _wowSoundIds;

    /// <summary>Index of the next exclamation.</summary>
    public int NextWowId => _wowSoundIds;

    public void PreInit()
    {
        Agent = this;
        _wowSoundIds = 0;
    }

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public void Init() => _wowSoundIds = 0;
    public void InitWow() => _wowSoundIds = 0;

    public void PlayButton() { }
    public void PlayHorn() { }

    public void PlayWow()
    {
        if (wowSoundsCount > 0) _wowSoundIds = (_wowSoundIds + 1) % wowSoundsCount;
    }

    public void PlayCrash() { }
    public void PlayWin() { }
    public void PlayCarMove() { }
    public void StopCarMove() { }
    public void PlayCarReverse() { }
}
