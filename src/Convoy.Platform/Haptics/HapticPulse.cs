/*
 * Names the pulse kinds; HapticsSystem indexes its counters by their values, so they must run
 * contiguously from zero.
 */
namespace Convoy.Platform.Haptics;

public enum HapticPulse { Success, Light, Medium, Heavy }
