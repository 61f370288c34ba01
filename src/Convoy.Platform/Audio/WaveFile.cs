/*
 * Turns an AudioClip's samples into one byte array: a 44-byte RIFF header followed by the samples,
 * all little-endian.
 */
using System.Buffers.Binary;

namespace Convoy.Platform.Audio;

/// <summary>Writes a clip made in code as a 16-bit mono WAV file image, the form audio libraries read.</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        // File clips carry no samples, so only clips built from a sample array, such as those of
        // ClipSynth, get past this.
        var samples = clip.Samples ?? throw new ArgumentException($"clip \"{clip.Name}\" has no samples");
        int dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 3 samples give 6 data bytes, a 50-byte array
        // and 42 here.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second at 2 bytes a sample: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataSize);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], samples[i]);
        return bytes;
    }
}
