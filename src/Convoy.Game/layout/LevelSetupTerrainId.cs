/*
 * Terrain kinds, which a level file gives by name or number.
 */
namespace Convoy.Game.Layout;

public enum LevelSetupTerrainId { grass = 0, buildings = 1, tiling = 2 }
