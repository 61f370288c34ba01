namespace Convoy.Platform.Audio;

/// <summary>The listener volume and the backend every audio source plays through.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _listenerVolume = 1f;
    private bool _warnedSilent;

    public AudioSystem(World world) => _world = world;

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new SilentAudioBackend();
            _backend.SetListenerVolume(_listenerVolume);
            if (Paused) _backend.SetPaused(true);
        }
    }

    /// <summary>The global listener volume, 0..1. Sources go on playing at 0, unheard.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            _backend.SetListenerVolume(_listenerVolume);
        }
    }

    /// <summary>Switches to the silent backend, warning once however often it is asked.</summary>
    public void FallBackToSilent(string reason)
    {
        Backend = new SilentAudioBackend();
        if (_warnedSilent) return;
        _warnedSilent = true;
        _world.Log.Warning($"Audio: {reason}, playing silently");
    }

    public AudioClip LoadClip(string name) => _backend.LoadClip(name);

    /// <summary>Whether playing sounds hold where they are (the world is paused); a new backend takes the state over.</summary>
    public bool Paused { get; private set; }

    internal void SetPaused(bool paused)
    {
        Paused = paused;
        _backend.SetPaused(paused);
    }
}
