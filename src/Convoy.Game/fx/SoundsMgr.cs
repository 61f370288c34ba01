using Convoy.Platform;
using Convoy.Platform.Audio;

namespace Convoy.Game.Fx;

/// <summary>
/// Every sound of the game through a fixed set of sources. Several start part-way into their clip
/// so the sound is heard at once. The listener volume, not this, makes the game silent.
/// </summary>
public sealed class SoundsMgr : Component
{
    public const float ButtonStartTime = 0.15f;
    public const float CrashStartTime = 0.9f;
    public const float CarMoveStartTime = 1.2f;

    /// <summary>The running world's SoundsMgr; a world without one is an error.</summary>
    public static SoundsMgr Agent => CurrentWorld.Manager<SoundsMgr>();

    /// <summary>The running world's SoundsMgr, or null where a world may lack one.</summary>
    public static SoundsMgr AgentOrNull => CurrentWorld.ManagerOrNull<SoundsMgr>();

    public AudioSource ambientSound;
    public AudioSource buttonSound;
    public AudioSource hornSound;
    public AudioSource[] wowSounds = Array.Empty<AudioSource>();
    public AudioSource crashSound;
    public AudioSource carMoveSound;
    public AudioSource winSound;
    public AudioSource carReverseSound;

    private int _wowSoundIds;

    /// <summary>Index of the next exclamation.</summary>
    public int NextWowId => _wowSoundIds;

    public void PreInit()
    {
        World.Managers.Add(this);
        Unmute(ambientSound);
        Unmute(buttonSound);
        Unmute(hornSound);
        foreach (var wow in wowSounds) Unmute(wow);
        Unmute(crashSound);
        Unmute(carMoveSound);
        Unmute(winSound);
        // The reverse beep keeps the mute flag it was built with.
        _wowSoundIds = 0;
        ambientSound?.Play();
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    public void Init()
    {
        _wowSoundIds = 0;
        winSound?.Stop();
        carMoveSound?.Stop();
    }

    public void InitWow() => _wowSoundIds = 0;

    public void PlayButton() => PlayFrom(buttonSound, ButtonStartTime);

    public void PlayHorn() => hornSound?.Play();

    public void PlayWow()
    {
        if (wowSounds.Length == 0) return;
        wowSounds[_wowSoundIds]?.Play();
        _wowSoundIds = (_wowSoundIds + 1) % wowSounds.Length;
    }

    public void PlayCrash() => PlayFrom(crashSound, CrashStartTime);
    public void PlayWin() => PlayFrom(winSound, 0f);
    public void PlayCarMove() => PlayFrom(carMoveSound, CarMoveStartTime);

    public void StopCarMove()
    {
        carMoveSound?.Stop();
        carReverseSound?.Stop();
    }

    public void PlayCarReverse() => PlayFrom(carReverseSound, 0f);

    private static void PlayFrom(AudioSource source, float time)
    {
        if (source == null) return;
        source.Time = time;
        source.Play();
    }

    private static void Unmute(AudioSource source)
    {
        if (source != null) source.Mute = false;
    }
}
