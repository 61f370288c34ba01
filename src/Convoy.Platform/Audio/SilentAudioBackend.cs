namespace Convoy.Platform.Audio;

/// <summary>Plays nothing. Sources keep their state (playing, position), so tests can see what played.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Seek(AudioSource source) { }
    public void Sync(AudioSource source) { }
    public void SetListenerVolume(float volume) { }
    public AudioClip LoadClip(string name) => new(name);
}
