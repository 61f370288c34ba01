namespace Convoy.Platform.Haptics;

/// <summary>The device that feels a pulse (a gamepad motor, or nothing).</summary>
public interface IRumble
{
    void Pulse(HapticPulse pulse);
}
