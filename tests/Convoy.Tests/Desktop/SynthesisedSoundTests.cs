/*
 * Encodes a clip made in code as a WAV file in memory and lets Raylib read it back, so that rate,
 * length, channel count and sample size are confirmed by another decoder.
 */
using Convoy.Game.Content;
using Convoy.Platform.Audio;
using Raylib_cs;

namespace Convoy.Tests.Desktop;

public class SynthesisedSoundTests
{
    [Fact]
    public void The_audio_library_reads_a_clip_made_in_code_back_with_its_rate_and_length()
    {
        var clip = SoundContent.Crash();
        var wave = Raylib.LoadWaveFromMemory(".wav", WaveFile.Encode(clip));
        try
        {
            Assert.Equal((uint)clip.Samples.Length, wave.SampleCount);
            Assert.Equal((uint)clip.SampleRate, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
        }
        finally
        {
            // The wave lies in native memory that the garbage collector doesn't manage, so it is
            // released even when a check fails.
            Raylib.UnloadWave(wave);
        }
    }
}
