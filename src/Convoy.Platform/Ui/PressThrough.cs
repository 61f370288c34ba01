namespace Convoy.Platform.Ui;

/// <summary>
/// Marks an interface object whose own graphics let a press through to the world instead of
/// keeping it: a full-screen touch surface, or a control held while the world reacts. The game
/// marks its elements and gives <see cref="Flags"/> their meaning; the interface only passes them
/// on (<see cref="UiSystem.PressReachesWorld"/>).
/// </summary>
public sealed class PressThrough : Component
{
    /// <summary>Bits the game reads from a press that came through here; none for a plain touch surface.</summary>
    public int Flags;
}
