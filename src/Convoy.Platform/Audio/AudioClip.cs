namespace Convoy.Platform.Audio;

/// <summary>A sound by name (a file under content/sounds/), with its length in seconds when known (0 = unknown).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0f)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }

    public override string ToString() => Name;
}
