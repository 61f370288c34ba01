using System.Numerics;

namespace Convoy.Game.Layout.Chunks;

/// <summary>
/// Where a chunk's cross traffic runs: cars from <see cref="From"/> to <see cref="To"/> on
/// <see cref="Lines"/> lanes beside that line, heading along <see cref="Dir"/>, turned by the level's
/// heading plus <see cref="AngleOffset"/>; pedestrians the other way when there is a crosswalk.
/// </summary>
public readonly record struct TrafficEnds(Vector3 From, Vector3 To, Vector3 Dir, float AngleOffset, int Lines, bool HasPedestrianLine);
