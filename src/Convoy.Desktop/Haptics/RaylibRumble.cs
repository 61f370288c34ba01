using Convoy.Platform.Haptics;
using Raylib_cs;

namespace Convoy.Desktop.Haptics;

/// <summary>A pulse is a short vibration of the first gamepad, if one is connected.</summary>
public sealed class RaylibRumble : IRumble
{
    public void Pulse(HapticPulse pulse)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        var (strength, seconds) = Feel(pulse);
        Raylib.SetGamepadVibration(0, strength, strength, seconds);
    }

    /// <summary>Motor strength and length of each pulse.</summary>
    public static (float strength, float seconds) Feel(HapticPulse pulse) => pulse switch
    {
        HapticPulse.Light => (0.25f, 0.06f),
        HapticPulse.Medium => (0.5f, 0.1f),
        HapticPulse.Heavy => (1f, 0.18f),
        _ => (0.7f, 0.14f),
    };
}
