namespace Convoy.Platform.Audio;

/// <summary>
/// Plays one clip at a time. <see cref="Play"/> starts from the play position set since the last
/// play (or from the start), restarting a source that already plays. The position advances with
/// frame time, so a paused game holds its sounds where they are.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;

    private bool _isPlaying;
    private float _time;
    private bool _positionSet;
    private int _playCount;
    private float _lastStartTime;
    private bool _startedPaused;

    public bool IsPlaying => _isPlaying;

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount => _playCount;

    /// <summary>The position the last play started from.</summary>
    public float LastStartTime => _lastStartTime;

    /// <summary>The play position in seconds.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = MathF.Max(0f, value);
            _positionSet = true;
            if (_isPlaying) Backend?.Seek(this);
        }
    }

    /// <summary>The volume actually heard from this source, before the listener volume.</summary>
    public float EffectiveVolume => Mute ? 0f : Math.Clamp(Volume, 0f, 1f);

    private IAudioBackend Backend => World?.Audio.Backend;

    public void Play()
    {
        if (!_positionSet) _time = 0f;
        _positionSet = false;
        _lastStartTime = _time;
        _playCount++;
        _isPlaying = true;
        // A menu's click while the game is paused: its stream is kept fed, the rest hold.
        _startedPaused = World?.Paused == true;
        Backend?.Play(this);
    }

    public void Stop()
    {
        bool was = _isPlaying;
        _isPlaying = false;
        _time = 0f;
        _positionSet = false;
        if (was) Backend?.Stop(this);
    }

    protected internal override bool RunsWhilePaused => _startedPaused;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_isPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!_isPlaying) return;
        _time += World.Time.DeltaTime;
        float length = Clip?.Length ?? 0f;
        if (length > 0f && _time >= length)
        {
            if (!Loop) { Stop(); return; }
            _time %= length;
        }
        Backend.Sync(this);
    }
}
