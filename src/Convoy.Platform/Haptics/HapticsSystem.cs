namespace Convoy.Platform.Haptics;

/// <summary>Sends pulses to the rumble device while on; counts what was sent, for tests and tools.</summary>
public sealed class HapticsSystem : IHaptics
{
    private readonly int[] _sent = new int[Enum.GetValues<HapticPulse>().Length];

    public bool On { get; set; } = true;

    /// <summary>Where pulses go; null feels nothing.</summary>
    public IRumble Rumble { get; set; }

    /// <summary>Raised for every pulse that was sent (not for dropped ones).</summary>
    public event Action<HapticPulse> Pulsed;

    public void Success() => Pulse(HapticPulse.Success);
    public void Light() => Pulse(HapticPulse.Light);
    public void Medium() => Pulse(HapticPulse.Medium);
    public void Heavy() => Pulse(HapticPulse.Heavy);

    public void Pulse(HapticPulse pulse)
    {
        if (!On) return;
        _sent[(int)pulse]++;
        Rumble?.Pulse(pulse);
        Pulsed?.Invoke(pulse);
    }

    /// <summary>How many pulses of a strength were sent so far.</summary>
    public int SentCount(HapticPulse pulse) => _sent[(int)pulse];
}
