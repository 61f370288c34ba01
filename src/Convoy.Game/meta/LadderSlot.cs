namespace Convoy.Game.Meta;

/// <summary>
/// One laid slot of the levels map: where it stands along the road and what stands on it.
/// A slot below 0 is a bare marker (no car, no label).
/// </summary>
/// <param name="Index">The slot: the level whose win moves the player's car onto it.</param>
/// <param name="Z">Distance along the road from the anchor slot.</param>
/// <param name="HasCar">False for a bare marker.</param>
/// <param name="IsPlayer">The player's car (its model is the chosen skin, its turn lights on).</param>
/// <param name="ModelId">The car model id, growing with the level; the map takes it modulo its models.</param>
/// <param name="Term">The label's term key, or null for a bare marker.</param>
/// <param name="TermArg">What the term's placeholder receives, or null.</param>
/// <param name="IsOvertaken">The car the player has just passed, back into the player's old place.</param>
public sealed record LadderSlot(int Index, float Z, bool HasCar, bool IsPlayer, int ModelId, string Term, string TermArg, bool IsOvertaken)
{
    /// <summary>The player's label is drawn in the main colour, the rivals' in theirs.</summary>
    public bool IsMainColour => IsPlayer;
}
