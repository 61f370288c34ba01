/*
 * Tests the playback state of audio sources, which the world advances with frame time whether or
 * not a device exists. xUnit creates the class anew for each test, so the world and its stepper of
 * 0.1 s frames are never shared between tests. Source supplies a fresh sound, and one test swaps
 * in a recording backend to see which calls reach the device layer.
 */
using Convoy.Platform;
using Convoy.Platform.Audio;

namespace Convoy.Tests.Platform.Audio;

public class AudioSourceTests
{
    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;

    public AudioSourceTests() => _stepper = new FrameStepper(_world, 0.1f);

    /// <summary>
    /// With the default length of 0 the clip has no known end, so a source plays on until it is
    /// stopped.
    /// </summary>
    private AudioSource Source(float length = 0, bool loop = false)
    {
        var s = _world.CreateObject("Sound").AddComponent<AudioSource>();
        s.Clip = new AudioClip("crash", length);
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void WithoutADeviceTheGameWarnsOnceAndSourcesKeepTheirState()
    {
        _world.Audio.FallBackToSilent("no audio device");
        _world.Audio.FallBackToSilent("no audio device");
        var crash = Source();
        crash.Time = 0.9f;
        crash.Play();
        _stepper.Step(2);
        crash.Play();
        Assert.Single(_world.Log.Lines, l => l.Level == LogLevel.Warning);
        // Single also demands that the warning is the only line in the log, so playing without a
        // device adds nothing to it.
        Assert.Contains("no audio device", _world.Log.Lines.Single().Message);
        Assert.True(crash.IsPlaying);
        Assert.Equal(2, crash.PlayCount);
        // The 0.9 set earlier applied to the first Play only; the second starts from 0.
        Assert.Equal(0f, crash.LastStartTime);
    }

    [Fact]
    public void PlayStartsFromThePositionSetBeforeItAndTimeAdvancesWithFrameTime()
    {
        var s = Source();
        s.Time = 1.2f;
        s.Play();
        Assert.Equal(1.2f, s.LastStartTime);
        _stepper.Step(3);
        // 1.2 s plus three frames of 0.1 s gives 1.5 s.
        Assert.Equal(1.5f, s.Time, 3);
        s.Play();
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void APausedGameHoldsItsSoundsWhereTheyAre()
    {
        var s = Source();
        s.Play();
        _stepper.Step(2);
        // A frame time of 0 is how a paused game looks to the sounds: ten frames pass and the
        // position stays at 0.2 s.
        _stepper.FrameTime = 0;
        _stepper.Step(10);
        Assert.Equal(0.2f, s.Time, 3);
    }

    /// <summary>
    /// Six frames make 0.6 s against a clip of 0.5 s. Without looping the source stops and its time
    /// returns to 0; with looping it wraps round to 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 0.1f)]
    public void AClipOfKnownLengthEndsOrLoops(bool loop, bool playingAfter, float timeAfter)
    {
        var s = Source(length: 0.5f, loop: loop);
        s.Play();
        _stepper.Step(6);
        Assert.Equal(playingAfter, s.IsPlaying);
        Assert.Equal(timeAfter, s.Time, 3);
    }

    [Fact]
    public void StopDeactivationAndMuteBehaveAsTheGameExpects()
    {
        var s = Source();
        s.Play();
        s.Stop();
        Assert.False(s.IsPlaying);
        s.Play();
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Mute = true;
        Assert.Equal(0f, s.EffectiveVolume);
    }

    [Fact]
    public void ListenerVolumeReachesTheBackendAndSourcesPlayOnAtZero()
    {
        var backend = new RecordingBackend();
        _world.Audio.Backend = backend;
        _world.Audio.ListenerVolume = 0;
        var s = Source();
        s.Play();
        _stepper.Step();
        Assert.Equal(0f, backend.ListenerVolume);
        Assert.True(s.IsPlaying);
        // Exactly one call is expected, so a volume of zero must neither stop the sound nor keep
        // it from starting.
        Assert.Equal(new[] { "play crash" }, backend.Calls);
        // Volumes above 1 are limited before they reach the backend.
        _world.Audio.ListenerVolume = 3;
        Assert.Equal(1f, backend.ListenerVolume);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts at -1, a value no listener volume takes, so reading 0 proves that the backend was
        /// told.
        /// </summary>
        public float ListenerVolume = -1;
        public void Play(AudioSource source) => Calls.Add("play " + source.Clip.Name);
        public void Stop(AudioSource source) => Calls.Add("stop " + source.Clip.Name);
        public void Seek(AudioSource source) => Calls.Add("seek " + source.Clip.Name);
        /// <summary>
        /// Left out of the list, so the exact comparison of calls holds however often sources are
        /// synced.
        /// </summary>
        public void Sync(AudioSource source) { }
        public void SetListenerVolume(float volume) => ListenerVolume = volume;
        public AudioClip LoadClip(string name) => new(name);
    }
}
