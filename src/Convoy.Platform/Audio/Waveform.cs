/*
 * Selects the cycle shape ClipSynth computes; its fallback case is sine.
 */
namespace Convoy.Platform.Audio;

public enum Waveform { Sine, Square, Saw, Triangle }
