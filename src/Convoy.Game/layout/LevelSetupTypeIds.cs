/*
 * Chunk kinds, which a level file gives by name or number.
 */
namespace Convoy.Game.Layout;

public enum LevelSetupTypeIds { leftTurn = 0, parking = 1, forward = 2, unparking = 3 }
