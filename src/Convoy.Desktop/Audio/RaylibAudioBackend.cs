using Convoy.Platform;
using Convoy.Platform.Audio;
using System.Runtime.InteropServices;
using Raylib_cs;
using AudioSource = Convoy.Platform.Audio.AudioSource;

namespace Convoy.Desktop.Audio;

/// <summary>
/// Plays clips as streams, one per source, so each source can start part-way into its clip: clips
/// made in code from their samples, others from content/sounds (ogg, wav or mp3). Without an audio
/// device the world falls back to silence.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static readonly string[] Extensions = { ".ogg", ".wav", ".mp3" };
    private readonly string _dir;
    private readonly GameLog _log;
    private readonly Dictionary<AudioSource, (string clip, Music music)> _streams = new();
    private readonly HashSet<string> _missing = new();
    // The library reads a stream from memory as it plays, so each clip's file image stays here.
    private readonly Dictionary<AudioClip, (IntPtr data, int size)> _images = new();

    private RaylibAudioBackend(string contentDir, GameLog log)
    {
        _dir = Path.Combine(contentDir, "sounds");
        _log = log;
    }

    /// <summary>Opens the audio device for the world, or switches it to silence with one warning.</summary>
    public static RaylibAudioBackend Attach(World world, string contentDir)
    {
        // The device's details go to the log file; without a card the sound backends print dozens
        // of lines on native standard error, so that is shut while the device opens, and our own
        // log says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        using (NativeStderr.Silenced()) Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            world.Audio.FallBackToSilent("no sound device");
            return null;
        }
        var backend = new RaylibAudioBackend(contentDir, world.Log);
        world.Audio.Backend = backend;
        return backend;
    }

    public AudioClip LoadClip(string name)
    {
        var path = PathOf(name);
        if (path == null) return new AudioClip(name);
        var music = Raylib.LoadMusicStream(path);
        float length = Raylib.GetMusicTimeLength(music);
        Raylib.UnloadMusicStream(music);
        return new AudioClip(name, length);
    }

    public void Play(AudioSource source)
    {
        if (!TryStream(source, out var music)) return;
        music.Looping = source.Loop;
        Raylib.SetMusicVolume(music, source.EffectiveVolume);
        Raylib.PlayMusicStream(music);
        if (source.Time > 0) Raylib.SeekMusicStream(music, source.Time);
        _streams[source] = (source.Clip.Name, music);
    }

    public void Stop(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s)) Raylib.StopMusicStream(s.music);
    }

    public void Seek(AudioSource source)
    {
        if (_streams.TryGetValue(source, out var s)) Raylib.SeekMusicStream(s.music, source.Time);
    }

    public void Sync(AudioSource source)
    {
        if (!_streams.TryGetValue(source, out var s)) return;
        Raylib.SetMusicVolume(s.music, source.EffectiveVolume);
        Raylib.UpdateMusicStream(s.music);
    }

    public void SetListenerVolume(float volume) => Raylib.SetMasterVolume(volume);

    /// <summary>A paused stream keeps its place; one not playing stays silent when resumed.</summary>
    public void SetPaused(bool paused)
    {
        foreach (var s in _streams.Values)
        {
            if (paused) Raylib.PauseMusicStream(s.music);
            else Raylib.ResumeMusicStream(s.music);
        }
    }

    private bool TryStream(AudioSource source, out Music music)
    {
        music = default;
        if (source.Clip == null) return false;
        if (_streams.TryGetValue(source, out var s) && s.clip == source.Clip.Name) { music = s.music; return true; }
        if (s.clip != null) { Raylib.UnloadMusicStream(s.music); _streams.Remove(source); }
        if (source.Clip.Samples != null) return TryStreamFromSamples(source.Clip, out music);
        var path = PathOf(source.Clip.Name);
        if (path == null) return false;
        music = Raylib.LoadMusicStream(path);
        return true;
    }

    private unsafe bool TryStreamFromSamples(AudioClip clip, out Music music)
    {
        if (!_images.TryGetValue(clip, out var image))
        {
            var bytes = WaveFile.Encode(clip);
            image = (Marshal.AllocHGlobal(bytes.Length), bytes.Length);
            Marshal.Copy(bytes, 0, image.data, bytes.Length);
            _images[clip] = image;
        }
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = Raylib.LoadMusicStreamFromMemory(type, (byte*)image.data, image.size);
        if (music.FrameCount > 0) return true;
        if (_missing.Add(clip.Name)) _log.Warning($"Audio: could not play the sound \"{clip.Name}\"");
        return false;
    }

    private string PathOf(string name)
    {
        foreach (var ext in Extensions)
        {
            var p = Path.Combine(_dir, name + ext);
            if (File.Exists(p)) return p;
        }
        if (_missing.Add(name)) _log.Warning($"Audio: no sound file for \"{name}\" in {_dir}");
        return null;
    }

    public void Dispose()
    {
        foreach (var s in _streams.Values) Raylib.UnloadMusicStream(s.music);
        _streams.Clear();
        foreach (var image in _images.Values) Marshal.FreeHGlobal(image.data);
        _images.Clear();
    }
}
