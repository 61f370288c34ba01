namespace Convoy.Platform.Audio;

/// <summary>
/// Mixes tones and noise into a mono clip. Everything is computed from its arguments and a seeded
/// noise generator, so the same calls give the same samples on every machine.
/// </summary>
public sealed class ClipSynth
{
    public const int DefaultSampleRate = 22050;

    private readonly float[] _mix;
    private readonly int _rate;
    private uint _noise;

    public ClipSynth(float seconds, uint seed = 1, int sampleRate = DefaultSampleRate)
    {
        _rate = sampleRate;
        _mix = new float[(int)MathF.Round(seconds * sampleRate)];
        _noise = seed == 0 ? 1u : seed;
    }

    /// <summary>A tone gliding from <paramref name="freq"/> to <paramref name="endFreq"/> (0 = steady), with a linear attack and release.</summary>
    public ClipSynth Tone(float start, float duration, float freq, float amp, Waveform wave = Waveform.Sine,
        float endFreq = 0f, float attack = 0.005f, float release = 0.03f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (endFreq <= 0f) endFreq = freq;
        var (from, count) = Span(start, duration);
        float attackSamples = attack * _rate, releaseSamples = release * _rate;
        float step = freq / _rate, stepChange = (endFreq - freq) / _rate / count;
        float vibratoStep = MathF.Tau * vibratoHz / _rate;
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float f = step + stepChange * i;
            if (vibratoHz > 0f) f *= 1f + vibratoDepth * MathF.Sin(vibratoStep * i);
            phase += f;
            if (phase >= 1f) phase -= 1f;
            _mix[from + i] += amp * Envelope(i, count, attackSamples, releaseSamples) * Wave(wave, phase);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass (<paramref name="smoothing"/> 0 = white, near 1 = a rumble), decaying linearly to <paramref name="endAmp"/> of its level.</summary>
    public ClipSynth Noise(float start, float duration, float amp, float smoothing = 0f,
        float attack = 0.005f, float release = 0.03f, float endAmp = 1f)
    {
        var (from, count) = Span(start, duration);
        float low = 0f;
        // The filter loses level as it smooths; give it back so amp means roughly the same.
        float gain = 1f / MathF.Sqrt(MathF.Max(1f - smoothing, 0.01f));
        float attackSamples = attack * _rate, releaseSamples = release * _rate;
        float decayStep = (endAmp - 1f) / count;
        for (int i = 0; i < count; i++)
        {
            low += (1f - smoothing) * (NextNoise() - low);
            _mix[from + i] += amp * gain * (1f + decayStep * i) * Envelope(i, count, attackSamples, releaseSamples) * low;
        }
        return this;
    }

    /// <summary>The mix as 16-bit samples, clipped at full scale.</summary>
    public AudioClip ToClip(string name)
    {
        var samples = new short[_mix.Length];
        for (int i = 0; i < _mix.Length; i++)
            samples[i] = ToSample(_mix[i]);
        return new AudioClip(name, samples, _rate);
    }

    /// <summary>
    /// A clip that loops without a click: the last <paramref name="fade"/> seconds of the mix are
    /// faded into its start, so the clip is that much shorter and its end runs on into its start.
    /// </summary>
    public AudioClip ToLoopClip(string name, float fade)
    {
        int n = Math.Clamp((int)(fade * _rate), 1, _mix.Length / 2);
        int length = _mix.Length - n;
        var samples = new short[length];
        for (int i = 0; i < length; i++)
        {
            float v = _mix[i];
            if (i < n)
            {
                float w = i / (float)n;
                v = v * w + _mix[length + i] * (1f - w);
            }
            samples[i] = ToSample(v);
        }
        return new AudioClip(name, samples, _rate);
    }

    private static short ToSample(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    private (int from, int count) Span(float start, float duration)
    {
        int from = Math.Clamp((int)(start * _rate), 0, _mix.Length);
        int count = Math.Clamp((int)(duration * _rate), 0, _mix.Length - from);
        return (from, count);
    }

    /// <summary>Level at sample i of count: a linear ramp up over the attack, down over the release.</summary>
    private static float Envelope(int i, int count, float attackSamples, float releaseSamples)
    {
        float a = i < attackSamples ? i / attackSamples : 1f;
        float r = count - i < releaseSamples ? (count - i) / releaseSamples : 1f;
        return MathF.Min(a, r);
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(MathF.Tau * phase),
    };

    private float NextNoise()
    {
        // xorshift32
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }
}
