/*
 * Checks that HapticsSystem forwards pulses to its rumble device in order while it is on, and
 * counts them by kind. Pulses asked for while it is off are dropped, neither counted nor replayed
 * later.
 */
using Convoy.Platform.Haptics;

namespace Convoy.Tests.Platform.Haptics;

public class HapticsSystemTests
{
    private sealed class RecordingRumble : IRumble
    {
        public readonly List<HapticPulse> Felt = new();
        public void Pulse(HapticPulse pulse) => Felt.Add(pulse);
    }

    [Fact]
    public void PulsesReachTheDeviceOnlyWhileHapticsAreOn()
    {
        var rumble = new RecordingRumble();
        var haptics = new HapticsSystem { Rumble = rumble };
        haptics.Light();
        haptics.Heavy();
        haptics.On = false;
        haptics.Medium();
        haptics.Success();
        haptics.On = true;
        haptics.Success();
        // Medium and the first Success fall in the off period, so three of the five calls arrive
        // and Success counts once.
        Assert.Equal(new[] { HapticPulse.Light, HapticPulse.Heavy, HapticPulse.Success }, rumble.Felt);
        Assert.Equal(0, haptics.SentCount(HapticPulse.Medium));
        Assert.Equal(1, haptics.SentCount(HapticPulse.Success));
    }

    [Fact]
    public void WithoutADevicePulsesAreStillCounted()
    {
        // With no Rumble assigned, a pulse must not fail and still counts as sent.
        var haptics = new HapticsSystem();
        haptics.Light();
        Assert.Equal(1, haptics.SentCount(HapticPulse.Light));
    }
}
