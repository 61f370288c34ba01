using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>One level: convoy size, speeds, parking lot, seeds, car looks and the ordered chunks.</summary>
public sealed class LevelSetup : Component
{
    public int carsCnt;
    public int carsSeed;
    public float lineCarsSpeed;
    public float obstacleCarsSpeed;
    public float pedestriansSpeed;
    public int parkingSpotsCnt;
    public int parkingSeed;
    public LevelSetupChunk[] levelSetupChunks = Array.Empty<LevelSetupChunk>();
    public int[] carLinePrefsIds = Array.Empty<int>();
}
