/*
 * Tests the synthesizer that builds sounds from tones and noise, and the encoder that turns a clip
 * into wave file bytes. Synth calls are chained to mix layers and end in ToClip or ToLoopClip,
 * whose 16-bit samples the tests inspect directly. A rate of 1000 samples per second makes a
 * sample's index equal its time in milliseconds.
 */
using System.Buffers.Binary;
using Convoy.Platform.Audio;

namespace Convoy.Tests.Platform.Audio;

public class ClipSynthTests
{
    private const int Rate = 1000;

    /// <summary>
    /// Gives the loudest sample from the start time up to, but not including, the end time, as a
    /// share of full scale. The cast to int matters because Math.Abs throws on the lowest short
    /// value.
    /// </summary>
    private static float Peak(AudioClip clip, float from, float to)
    {
        int peak = 0;
        for (int i = (int)(from * Rate); i < (int)(to * Rate); i++) peak = Math.Max(peak, Math.Abs((int)clip.Samples[i]));
        return peak / (float)short.MaxValue;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_tone_sounds_only_within_its_span_at_about_its_amplitude(Waveform wave)
    {
        var clip = new ClipSynth(1f, sampleRate: Rate).Tone(0.4f, 0.3f, 50f, 0.5f, wave, attack: 0, release: 0).ToClip("t");
        Assert.Equal(1f, clip.Length, 3);
        Assert.Equal(0f, Peak(clip, 0f, 0.4f));
        // At 50 Hz a cycle has only 20 samples, which need not land on a wave's crest, so the peak
        // may fall a little short of 0.5.
        Assert.InRange(Peak(clip, 0.4f, 0.7f), 0.45f, 0.5f);
        Assert.Equal(0f, Peak(clip, 0.7f, 1f));
    }

    [Fact]
    public void Mixed_layers_add_and_clip_at_full_scale_instead_of_wrapping()
    {
        var clip = new ClipSynth(0.1f, sampleRate: Rate)
            .Tone(0, 0.1f, 10f, 0.8f, Waveform.Square, attack: 0, release: 0)
            .Tone(0, 0.1f, 10f, 0.8f, Waveform.Square, attack: 0, release: 0)
            .ToClip("loud");
        // The layers add up to 1.6 and are held at full scale. A 10 Hz cycle spans 100 samples, so
        // sample 10 lies in the high half and sample 60 in the low half.
        Assert.Equal(short.MaxValue, clip.Samples[10]);
        Assert.Equal(-short.MaxValue, clip.Samples[60]);
    }

    [Fact]
    public void A_loop_clip_runs_from_its_end_into_its_start_without_a_jump()
    {
        // 7.3 cycles do not fit the clip: cut plainly, the loop would jump.
        var synth = new ClipSynth(1.1f, sampleRate: Rate).Tone(0, 1.1f, 7.3f, 0.5f, attack: 0, release: 0);
        // The 0.1 s overlap is taken off the length: 1.1 s of sound becomes a loop of 1 s.
        var loop = synth.ToLoopClip("l", 0.1f);
        Assert.Equal(1f, loop.Length, 3);
        int largestStep = 0;
        for (int i = 1; i < loop.Samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(loop.Samples[i] - loop.Samples[i - 1]));
        // The seam from last sample to first may be no larger than the biggest step between
        // neighbours inside the loop, so it can't be heard as a click.
        Assert.InRange(Math.Abs(loop.Samples[0] - loop.Samples[^1]), 0, largestStep);
        var plain = synth.ToClip("p");
        // Sample 999 is where a plain cut of the same length would end. Its large jump shows that
        // the check above can tell a bad seam from a good one.
        Assert.True(Math.Abs(plain.Samples[0] - plain.Samples[999]) > 10 * largestStep);
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        AudioClip Noise(uint seed) => new ClipSynth(0.2f, seed, Rate).Noise(0, 0.2f, 0.5f).ToClip("n");
        Assert.Equal(Noise(4).Samples, Noise(4).Samples);
        Assert.NotEqual(Noise(4).Samples, Noise(5).Samples);
        // The window stays clear of both ends of the clip, where a fade would lower the level.
        Assert.InRange(Peak(Noise(4), 0.05f, 0.15f), 0.2f, 0.55f);
    }

    [Fact]
    public void A_clip_made_in_code_is_written_as_a_mono_16_bit_wave_file_with_its_samples()
    {
        var clip = new AudioClip("c", new short[] { 0, 1000, -1000, short.MaxValue }, 22050);
        var bytes = WaveFile.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The size field of a RIFF header leaves out its own first 8 bytes. Further on, offset 22
        // holds the channel count, 24 the sample rate, 34 the bits per sample and 40 the size of
        // the data: 4 samples of 2 bytes make 8.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        var back = Enumerable.Range(0, 4).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        Assert.Equal(clip.Samples, back);
        // A clip made from a name alone has no samples to write, so encoding it is refused.
        Assert.Throws<ArgumentException>(() => WaveFile.Encode(new AudioClip("file")));
    }
}
