/*
 * Checks which sounds SoundsMgr starts, from what offset, and what stops or mutes them. The
 * constructor installs a recording backend, builds the sources and runs PreInit, which starts the
 * ambience, so every recorded list begins with that clip. Playback state is read from the
 * AudioSource objects, while the backend shows what reached the device. Time passes only when a
 * test steps it, so a sound's progress is under the test's control.
 */
using Convoy.Game.Content;
using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Audio;

namespace Convoy.Tests.Fx;

public class SoundsMgrTests
{
    /// <summary>Remembers what reached the device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// The offset is the source's Time at the moment Play is called, so it shows whether the
        /// manager set the start position before playing.
        /// </summary>
        public readonly List<(string clip, float from)> Played = new();
        /// <summary>
        /// Starts at -1, which neither sound off (0) nor sound on (1) can be mistaken for.
        /// </summary>
        public float ListenerVolume = -1;
        public void Play(AudioSource source) => Played.Add((source.Clip.Name, source.Time));
        /// <summary>
        /// Stopping, seeking and syncing are not recorded, because the tests read those effects
        /// from the sources themselves.
        /// </summary>
        public void Stop(AudioSource source) { }
        public void Seek(AudioSource source) { }
        public void Sync(AudioSource source) { }
        public void SetListenerVolume(float volume) => ListenerVolume = volume;
        public AudioClip LoadClip(string name) => new(name);
    }

    private readonly World _world = new() { ThrowOnError = true };
    private readonly FrameStepper _stepper;
    private readonly RecordingBackend _backend = new();
    private readonly SoundsMgr _sounds;

    public SoundsMgrTests()
    {
        _stepper = new FrameStepper(_world);
        // Installed before the sources are built and PreInit runs, or the start of the ambience
        // would be missing from Played.
        _world.Audio.Backend = _backend;
        _sounds = _world.CreateObject("SoundsMgr").AddComponent<SoundsMgr>();
        SoundContent.BuildSources(_world, _sounds);
        _sounds.PreInit();
        _stepper.Step();
    }

    private AudioSource SourceOf(string name) => name switch
    {
        "button" => _sounds.buttonSound,
        "horn" => _sounds.hornSound,
        "crash" => _sounds.crashSound,
        "win" => _sounds.winSound,
        "carMove" => _sounds.carMoveSound,
        "carReverse" => _sounds.carReverseSound,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Rows and cases both use nameof, so renaming a method keeps them matched; an unknown name
    /// throws instead of silently playing nothing.
    /// </summary>
    private void Act(string action)
    {
        switch (action)
        {
            case nameof(SoundsMgr.PlayButton): _sounds.PlayButton(); break;
            case nameof(SoundsMgr.PlayHorn): _sounds.PlayHorn(); break;
            case nameof(SoundsMgr.PlayCrash): _sounds.PlayCrash(); break;
            case nameof(SoundsMgr.PlayWin): _sounds.PlayWin(); break;
            case nameof(SoundsMgr.PlayCarMove): _sounds.PlayCarMove(); break;
            case nameof(SoundsMgr.PlayCarReverse): _sounds.PlayCarReverse(); break;
            default: throw new ArgumentException(action);
        }
    }

    [Theory]
    [InlineData(nameof(SoundsMgr.PlayButton), "button", 0.15f)]
    [InlineData(nameof(SoundsMgr.PlayHorn), "horn", 0f)]
    [InlineData(nameof(SoundsMgr.PlayCrash), "crash", 0.9f)]
    [InlineData(nameof(SoundsMgr.PlayWin), "win", 0f)]
    [InlineData(nameof(SoundsMgr.PlayCarMove), "carMove", 1.2f)]
    [InlineData(nameof(SoundsMgr.PlayCarReverse), "carReverse", 0f)]
    public void Each_action_plays_its_source_from_its_offset_and_again_from_there_when_replayed(string action, string source, float offset)
    {
        var s = SourceOf(source);
        Act(action);
        Assert.True(s.IsPlaying);
        Assert.Equal(offset, s.LastStartTime, 3);
        Assert.Equal((s.Clip.Name, offset), _backend.Played[^1]);

        // The source moves on for 0.1 s first, so a replay that merely resumed would start from a
        // later time than the offset.
        _stepper.StepSeconds(0.1f);
        Act(action);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, s.PlayCount);
        Assert.Equal(offset, s.LastStartTime, 3);
        // Nothing else started with it but the ambience at start-up.
        Assert.Equal(new[] { "ambience", s.Clip.Name, s.Clip.Name }, _backend.Played.Select(p => p.clip));
    }

    [Fact]
    public void Near_misses_rotate_the_exclamations_and_every_level_set_up_and_map_return_starts_the_series_again()
    {
        Assert.Equal(3, _sounds.wowSounds.Length);
        var played = new List<int>();
        // Finds which exclamation was played by comparing play counts before and after the call.
        // If none had risen, FindIndex would add -1 and the sequence check would fail.
        void Wow()
        {
            var before = _sounds.wowSounds.Select(w => w.PlayCount).ToArray();
            _sounds.PlayWow();
            played.Add(Array.FindIndex(_sounds.wowSounds, w => w.PlayCount > before[Array.IndexOf(_sounds.wowSounds, w)]));
        }

        // Four calls on three sources show the wrap back to the first.
        for (int i = 0; i < 4; i++) Wow();
        Assert.Equal(new[] { 0, 1, 2, 0 }, played);

        // InitWow restarts the series, giving 0 and 1. Init is then called while 2 would be next,
        // so the final 0 can only come from its own reset.
        _sounds.InitWow();
        Wow();
        Wow();
        _sounds.Init();
        Wow();
        Assert.Equal(new[] { 0, 1, 2, 0, 0, 1, 0 }, played);
    }

    [Fact]
    public void Start_up_unmutes_the_sources_but_the_reverse_beep_and_starts_the_looping_ambience_once()
    {
        // Needs a world of its own, because the constructor has already run PreInit on the shared
        // one and here the sources must be muted beforehand.
        var world = new World { ThrowOnError = true };
        var sounds = world.CreateObject("SoundsMgr").AddComponent<SoundsMgr>();
        SoundContent.BuildSources(world, sounds);
        var all = new[] { sounds.ambientSound, sounds.buttonSound, sounds.hornSound, sounds.crashSound, sounds.carMoveSound, sounds.winSound }
            .Concat(sounds.wowSounds).ToList();
        foreach (var s in all) s.Mute = true;
        sounds.carReverseSound.Mute = true;

        sounds.PreInit();
        Assert.Same(sounds, SoundsMgr.Agent);
        Assert.All(all, s => Assert.False(s.Mute));
        Assert.True(sounds.carReverseSound.Mute);
        Assert.True(sounds.ambientSound.IsPlaying);
        Assert.True(sounds.ambientSound.Loop);
        // One and a half clip lengths would end a sound that does not loop. The play count of 1
        // below shows that the ambience looped rather than being started again.
        new FrameStepper(world).StepSeconds(sounds.ambientSound.Clip.Length * 1.5f);
        Assert.True(sounds.ambientSound.IsPlaying);
        Assert.Equal(1, sounds.ambientSound.PlayCount);
    }

    [Fact]
    public void A_crash_while_the_engine_runs_leaves_the_engine_to_the_convoy_which_stops_both_engine_sounds()
    {
        _sounds.PlayCarMove();
        _stepper.StepSeconds(0.5f);
        _sounds.PlayCrash();
        // PlayCrash leaves the engine sound alone; silencing it takes a separate call to
        // StopCarMove.
        Assert.True(_sounds.carMoveSound.IsPlaying);
        Assert.Equal(0.9f, _sounds.crashSound.LastStartTime, 3);

        _sounds.PlayCarReverse();
        // One call stops both the forward and the reverse sound, and the crash plays on.
        _sounds.StopCarMove();
        Assert.False(_sounds.carMoveSound.IsPlaying);
        Assert.False(_sounds.carReverseSound.IsPlaying);
        Assert.True(_sounds.crashSound.IsPlaying);
    }

    [Fact]
    public void The_engine_loops_until_stopped_and_returning_to_the_map_stops_the_jingle_and_the_engine()
    {
        _sounds.PlayCarMove();
        _stepper.StepSeconds(_sounds.carMoveSound.Clip.Length * 2);
        Assert.True(_sounds.carMoveSound.IsPlaying);
        _sounds.PlayWin();
        // Init ends the win jingle and the engine but must leave the ambience running, since
        // PreInit is what starts it.
        _sounds.Init();
        Assert.False(_sounds.winSound.IsPlaying);
        Assert.False(_sounds.carMoveSound.IsPlaying);
        Assert.True(_sounds.ambientSound.IsPlaying);
    }

    [Fact]
    public void Sound_off_is_a_listener_volume_of_zero_while_every_source_still_plays_and_sound_on_is_heard_at_once()
    {
        // The new volume reaches the backend on assignment, without a frame in between.
        _world.Audio.ListenerVolume = 0;
        Assert.Equal(0, _backend.ListenerVolume);
        _sounds.PlayButton();
        _sounds.PlayCrash();
        _sounds.PlayWow();
        // Kept very short so that the brief sounds have not ended by themselves before they are
        // checked.
        _stepper.StepSeconds(0.05f);
        Assert.True(_sounds.ambientSound.IsPlaying);
        Assert.True(_sounds.buttonSound.IsPlaying);
        Assert.True(_sounds.crashSound.IsPlaying);
        Assert.True(_sounds.wowSounds[0].IsPlaying);
        // EffectiveVolume stays above zero because the listener volume is applied separately from
        // the sources' own volume.
        Assert.All(new[] { _sounds.ambientSound, _sounds.buttonSound, _sounds.crashSound }, s => Assert.True(s.EffectiveVolume > 0));

        _world.Audio.ListenerVolume = 1;
        Assert.Equal(1, _backend.ListenerVolume);
        Assert.True(_sounds.ambientSound.IsPlaying);
        // Still 1, so turning the sound on reveals the ambience already in progress and does not
        // restart it.
        Assert.Equal(1, _sounds.ambientSound.PlayCount);
    }
}
