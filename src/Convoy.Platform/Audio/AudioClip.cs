namespace Convoy.Platform.Audio;

/// <summary>
/// A sound by name, with its length in seconds when known (0 = unknown). A clip made in code also
/// carries its samples (mono, 16-bit); a file clip is found under content/sounds/ by its name.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0f)
    {
        Name = name;
        Length = length;
    }

    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Length = sampleRate > 0 ? samples.Length / (float)sampleRate : 0f;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>The mono samples of a clip made in code; null for a file clip.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public override string ToString() => Name;
}
