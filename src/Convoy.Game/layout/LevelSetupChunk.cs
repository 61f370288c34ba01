/*
 * Holds the settings of one chunk as plain public fields, which LevelsLoader fills by reflection.
 * A field's name is therefore also its name in the level file, and renaming one changes the file
 * format.
 */
using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>One chunk of a level: its kind, lanes, terrain, seed, camera and traffic spacing. The layout writes pivot and dir.</summary>
public sealed class LevelSetupChunk : Component
{
    public LevelSetupTypeIds typeId;
    public int seed;
    /// <summary>
    /// Int fields whose names end in "Lines" are picked out by that suffix and held to 0..MaxLanes,
    /// so a new lane count needs the same ending.
    /// </summary>
    public int leftTurnLeftLines;
    public int leftTurnRightLines;
    public int leftTurnTurnLeftLines;
    public int leftTurnTurnRightLines;
    public bool leftTurnIsCrosswalkOn;
    public LevelSetupTerrainId leftTurnTerrain1Id;
    public LevelSetupTerrainId leftTurnTerrain2Id;
    public LevelSetupTerrainId leftTurnTerrain3Id;
    public int parkingLeftLines;
    public int parkingRightLines;
    public LevelSetupTerrainId parkingTerrain1Id;
    public LevelSetupTerrainId parkingTerrain2Id;
    public int forwardLeftLines;
    public int forwardRightLines;
    public int forwardObstaclesLines;
    public LevelSetupTerrainId forwardTerrain1Id;
    public LevelSetupTerrainId forwardTerrain2Id;
    public LevelSetupTerrainId forwardTerrain3Id;
    public LevelSetupTerrainId forwardTerrain4Id;
    public int unparkingLeftLines;
    public int unparkingRightLines;
    public LevelSetupTerrainId unparkingTerrain1Id;
    public LevelSetupTerrainId unparkingTerrain2Id;
    public int unparkingDirection;
    public Vector3 cameraOffset;
    public Vector3 cameraRotationAngles;
    /// <summary>
    /// These defaults stay when the file omits the field, and the check that max is not below min
    /// uses them too.
    /// </summary>
    public float carsInitialIntervalMin = 30;
    public float carsInitialIntervalMax = 90;
    public float pedestriansInitialIntervalMin = 30;
    public float pedestriansInitialIntervalMax = 90;
    public Vector3 pivot;
    public Vector3 dir;
}
