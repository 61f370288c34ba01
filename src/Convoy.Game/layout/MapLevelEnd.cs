using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>The level-end zone as laid out: lane routes, lane markers and the run's start and finish.</summary>
public sealed class MapLevelEnd : Component
{
    public List<Vector3> lanesFrom = new();
    public List<Vector3> lanesTo = new();
    private List<LevelEndPart> _parts = new();
    public Vector3 pivot;
    public Vector3 dir;
    public Vector3 startPoint;
    public Vector3 finishPoint;
    public Vector3 cameraOffset;
    public Vector3 cameraRotationAngles;

    public void Init()
    {
        lanesFrom = new List<Vector3>();
        lanesTo = new List<Vector3>();
        _parts = new List<LevelEndPart>();
    }

    public void AddLane(Vector3 from, Vector3 to)
    {
        lanesFrom.Add(from);
        lanesTo.Add(to);
    }

    public void AddLevelEndPart(LevelEndPart part) => _parts.Add(part);

    /// <summary>The lane markers in lane order (the final marker is not among them).</summary>
    public IReadOnlyList<LevelEndPart> GetParts() => _parts;

    /// <summary>Blinks the furthest lane that was entered; nothing when none was.</summary>
    public void BlinkLast()
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (!_parts[i].IsComplete()) continue;
            _parts[i].Blink();
            return;
        }
    }
}
