/*
 * Checks the clips and audio sources that SoundContent builds for SoundsMgr. Most tests fill a
 * SoundsMgr in an empty world and read the clips' samples directly, so nothing has to be played.
 * Loudness measures a stretch of a clip, which lets the tests compare what is heard from a
 * source's start offset with what lies before it. The last test looks at the sounds of the
 * complete game instead.
 */
using Convoy.Game.Content;
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Audio;

namespace Convoy.Tests.Content;

public class SoundContentTests
{
    private static SoundsMgr Build()
    {
        var world = new World { ThrowOnError = true };
        var sounds = world.CreateObject("SoundsMgr").AddComponent<SoundsMgr>();
        SoundContent.BuildSources(world, sounds);
        return sounds;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes names and this maps them to
    /// sources; an unknown name throws.
    /// </summary>
    private static AudioSource SourceOf(SoundsMgr s, string name) => name switch
    {
        "ambience" => s.ambientSound,
        "button" => s.buttonSound,
        "horn" => s.hornSound,
        "wow0" => s.wowSounds[0],
        "wow1" => s.wowSounds[1],
        "wow2" => s.wowSounds[2],
        "crash" => s.crashSound,
        "carMove" => s.carMoveSound,
        "win" => s.winSound,
        "carReverse" => s.carReverseSound,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Root mean square of the samples in [from, from + seconds), as a share of full scale.</summary>
    private static float Loudness(AudioClip clip, float from, float seconds)
    {
        // Seconds become sample indices: at 40000 Hz, 0.25 s from 0.5 s covers samples 20000 to
        // 29999. The end is cut to the clip's length.
        int a = (int)(from * clip.SampleRate);
        int b = Math.Min(clip.Samples.Length, a + (int)(seconds * clip.SampleRate));
        // Squares are summed as double, since a few full-scale 16-bit samples would already
        // overflow an int.
        double sum = 0;
        for (int i = a; i < b; i++) sum += (double)clip.Samples[i] * clip.Samples[i];
        // A window that is empty or begins past the clip's end gives 0, which fails the lower
        // bounds below instead of dividing by zero.
        return b > a ? (float)Math.Sqrt(sum / (b - a)) / short.MaxValue : 0f;
    }

    [Theory]
    [InlineData("ambience", 0f, true)]
    [InlineData("button", SoundsMgr.ButtonStartTime, false)]
    [InlineData("horn", 0f, false)]
    [InlineData("wow0", 0f, false)]
    [InlineData("wow1", 0f, false)]
    [InlineData("wow2", 0f, false)]
    [InlineData("crash", SoundsMgr.CrashStartTime, false)]
    [InlineData("carMove", SoundsMgr.CarMoveStartTime, true)]
    [InlineData("win", 0f, false)]
    [InlineData("carReverse", 0f, true)]
    public void Every_source_has_a_real_clip_that_is_heard_from_where_it_starts(string name, float start, bool loops)
    {
        var source = SourceOf(Build(), name);
        var clip = source.Clip;
        Assert.NotNull(clip.Samples);
        // The 0.1 s margin leaves room for the two windows measured below, which together take
        // 0.07 s.
        Assert.True(clip.Length > start + 0.1f, $"{name} is {clip.Length} s long");
        Assert.Equal(loops, source.Loop);
        Assert.True(source.Volume > 0);
        // The first 20 ms and the next 50 ms from the start offset both carry sound.
        Assert.InRange(Loudness(clip, start, 0.02f), 0.03f, 1f);
        // A second window catches a clip that only clicks at its start and then falls silent.
        Assert.InRange(Loudness(clip, start + 0.02f, 0.05f), 0.03f, 1f);
    }

    [Fact]
    public void The_lead_in_before_a_late_start_is_quieter_than_what_is_heard()
    {
        // A check that would pass on any clip proves nothing: the button's lead-in is near silence.
        var button = Build().buttonSound.Clip;
        Assert.True(Loudness(button, 0.05f, 0.04f) < 0.01f);
        // The first 0.1 s must have less than a third of the loudness of the same length from the
        // start offset.
        Assert.True(Loudness(button, 0.0f, 0.1f) < Loudness(button, SoundsMgr.ButtonStartTime, 0.1f) / 3);
    }

    [Fact]
    public void The_clips_come_out_the_same_every_time_and_the_exclamations_differ()
    {
        var a = Build();
        var b = Build();
        // The arrays come from two separate builds and are compared sample by sample, so unseeded
        // noise in the synthesis would fail here.
        Assert.Equal(a.crashSound.Clip.Samples, b.crashSound.Clip.Samples);
        Assert.Equal(a.ambientSound.Clip.Samples, b.ambientSound.Clip.Samples);
        var wows = a.wowSounds.Select(w => w.Clip).ToList();
        Assert.Equal(3, wows.Select(w => w.Name).Distinct().Count());
        Assert.NotEqual(wows[0].Samples, wows[1].Samples);
        Assert.NotEqual(wows[1].Samples, wows[2].Samples);
    }

    [Fact]
    public void The_shipped_game_builds_its_sounds_and_starts_the_ambience()
    {
        var rig = new Convoy.Tests.Shell.ShippedGameRig(1);
        var sounds = rig.Game.SoundsMgr;
        Assert.Same(sounds, SoundsMgr.Agent);
        Assert.True(sounds.ambientSound.IsPlaying);
        Assert.Equal(SoundContent.WowCount, sounds.wowSounds.Length);
        Assert.All(sounds.wowSounds, w => Assert.NotNull(w.Clip.Samples));
    }
}
