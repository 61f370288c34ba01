using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Audio;

namespace Convoy.Game.Content;

/// <summary>
/// The game's sounds, synthesised while the world is built: a handful of tones and noise bursts
/// per clip, a few milliseconds in all. Clips that start part-way in have a lead-in before the
/// part that is heard, so the start offsets land on the loud part.
/// </summary>
public static class SoundContent
{
    public const int WowCount = 3;
    private const float LoopFade = 0.1f;

    public static void BuildSources(World world, SoundsMgr sounds)
    {
        var t = sounds.Transform;
        sounds.ambientSound = Source(world, t, Ambience(), 0.35f, loop: true);
        sounds.buttonSound = Source(world, t, Button(), 0.8f);
        sounds.hornSound = Source(world, t, Horn(), 0.7f);
        sounds.wowSounds = new AudioSource[WowCount];
        for (int i = 0; i < WowCount; i++) sounds.wowSounds[i] = Source(world, t, Wow(i), 0.8f);
        sounds.crashSound = Source(world, t, Crash(), 0.9f);
        sounds.carMoveSound = Source(world, t, CarMove(), 0.45f, loop: true);
        sounds.winSound = Source(world, t, Win(), 0.8f);
        sounds.carReverseSound = Source(world, t, CarReverse(), 0.4f, loop: true);
    }

    private static AudioSource Source(World world, Transform parent, AudioClip clip, float volume, bool loop = false)
    {
        var source = world.CreateObject(clip.Name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        return source;
    }

    /// <summary>Traffic rumble with a hum and two distant horns; its tail fades into its start.</summary>
    public static AudioClip Ambience() => new ClipSynth(3f + LoopFade, seed: 11)
        .Noise(0, 3f + LoopFade, 0.24f, smoothing: 0.95f, attack: 0, release: 0)
        .Tone(0, 3f + LoopFade, 60f, 0.05f, attack: 0, release: 0)
        .Tone(1.1f, 0.5f, 330f, 0.03f, Waveform.Square, attack: 0.05f, release: 0.1f)
        .Tone(2.3f, 0.35f, 392f, 0.025f, Waveform.Square, attack: 0.05f, release: 0.1f)
        .ToLoopClip("ambience", LoopFade);

    /// <summary>A soft tick, then the pop heard from where the button plays it.</summary>
    public static AudioClip Button() => new ClipSynth(0.4f, seed: 3)
        .Noise(0.02f, 0.03f, 0.15f, attack: 0.002f, release: 0.02f)
        .Tone(0.1f, 0.22f, 1100f, 0.5f, endFreq: 600f, attack: 0.003f, release: 0.15f)
        .Tone(0.1f, 0.12f, 2200f, 0.15f, Waveform.Triangle, attack: 0.003f, release: 0.08f)
        .ToClip("button");

    public static AudioClip Horn() => new ClipSynth(0.6f, seed: 5)
        .Tone(0, 0.55f, 415f, 0.22f, Waveform.Square, attack: 0.01f, release: 0.06f)
        .Tone(0, 0.55f, 523f, 0.18f, Waveform.Square, attack: 0.01f, release: 0.06f)
        .ToClip("horn");

    /// <summary>Three voice-like glides, each its own shape, so a run of near misses varies.</summary>
    public static AudioClip Wow(int index) => index switch
    {
        0 => new ClipSynth(0.7f, seed: 21)
            .Tone(0, 0.65f, 260f, 0.35f, Waveform.Saw, endFreq: 520f, attack: 0.04f, release: 0.25f, vibratoHz: 6f, vibratoDepth: 0.03f)
            .Tone(0, 0.65f, 520f, 0.2f, endFreq: 1040f, attack: 0.04f, release: 0.25f)
            .ToClip("wow1"),
        1 => new ClipSynth(0.7f, seed: 22)
            .Tone(0, 0.65f, 600f, 0.35f, Waveform.Triangle, endFreq: 280f, attack: 0.03f, release: 0.3f, vibratoHz: 7f, vibratoDepth: 0.04f)
            .Tone(0, 0.65f, 1200f, 0.12f, endFreq: 560f, attack: 0.03f, release: 0.3f)
            .ToClip("wow2"),
        _ => new ClipSynth(0.7f, seed: 23)
            .Tone(0, 0.25f, 392f, 0.35f, Waveform.Triangle, attack: 0.01f, release: 0.05f)
            .Tone(0.25f, 0.4f, 587f, 0.35f, Waveform.Triangle, attack: 0.01f, release: 0.2f, vibratoHz: 6f, vibratoDepth: 0.02f)
            .Tone(0.25f, 0.4f, 1174f, 0.1f, attack: 0.01f, release: 0.2f)
            .ToClip("wow3"),
    };

    /// <summary>A tyre screech as lead-in, then the impact the crash is played from.</summary>
    public static AudioClip Crash() => new ClipSynth(1.7f, seed: 7)
        .Tone(0.3f, 0.55f, 900f, 0.06f, Waveform.Saw, endFreq: 1300f, attack: 0.1f, release: 0.05f)
        .Noise(0.3f, 0.55f, 0.05f, attack: 0.1f, release: 0.05f)
        .Noise(0.85f, 0.8f, 0.55f, smoothing: 0.5f, attack: 0.002f, release: 0.1f, endAmp: 0.05f)
        .Noise(0.85f, 0.5f, 0.45f, smoothing: 0.95f, attack: 0.002f, release: 0.1f, endAmp: 0.1f)
        .Tone(0.85f, 0.35f, 90f, 0.4f, endFreq: 40f, attack: 0.002f, release: 0.2f)
        .ToClip("crash");

    /// <summary>A steady engine; its tail fades into its start, so the loop has no click.</summary>
    public static AudioClip CarMove() => new ClipSynth(2f + LoopFade, seed: 9)
        .Tone(0, 2f + LoopFade, 55f, 0.3f, Waveform.Saw, attack: 0, release: 0)
        .Tone(0, 2f + LoopFade, 110f, 0.12f, Waveform.Square, attack: 0, release: 0)
        .Noise(0, 2f + LoopFade, 0.08f, smoothing: 0.9f, attack: 0, release: 0)
        .ToLoopClip("carMove", LoopFade);

    /// <summary>The reversing beep: on for 0.4 s from the start of each second.</summary>
    public static AudioClip CarReverse() => new ClipSynth(1f, seed: 13)
        .Tone(0, 0.4f, 1000f, 0.3f, Waveform.Square, attack: 0.005f, release: 0.01f)
        .ToClip("carReverse");

    /// <summary>A rising major arpeggio with the top note held.</summary>
    public static AudioClip Win()
    {
        var synth = new ClipSynth(1.7f, seed: 17);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * 0.15f;
            float length = last ? 1.1f : 0.2f;
            synth.Tone(start, length, notes[i], 0.3f, Waveform.Triangle, attack: 0.005f, release: last ? 0.6f : 0.05f);
            synth.Tone(start, length, notes[i] * 2f, 0.08f, attack: 0.005f, release: last ? 0.5f : 0.05f);
        }
        return synth.ToClip("win");
    }
}
