namespace Convoy.Platform.Audio;

/// <summary>What actually makes the sound: a device, or nothing.</summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the source's play position.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Moves a playing source to its new play position.</summary>
    void Seek(AudioSource source);

    /// <summary>Applies the source's volume, mute and loop flags; called every frame while it plays.</summary>
    void Sync(AudioSource source);

    void SetListenerVolume(float volume);

    /// <summary>Holds every playing sound where it is, or lets them go on.</summary>
    void SetPaused(bool paused) { }

    /// <summary>The clip of a name, with its length when the backend can tell.</summary>
    AudioClip LoadClip(string name);
}
