using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Authoring;

/// <summary>
/// The solid boxes of a laid level's buildings, so a check can ask whether one stands between the
/// camera and something it must show. Each box is kept in its own frame (any turn, any scale) and
/// filed by its ground footprint, so a sight asks only the boxes under its line.
/// </summary>
public sealed class SightBlockers
{
    private const float GridCell = 40;
    // A sight that only grazes a box's skin does not hide what it looks at.
    private const float Skin = 0.02f;

    private readonly List<(Matrix4x4 toBox, float top, string name)> _boxes = new();
    private readonly BoxGrid _grid = new(GridCell);

    /// <summary>Every box drawn by the buildings the level laid.</summary>
    public static SightBlockers Of(LaidLevel laid)
    {
        var blockers = new SightBlockers();
        foreach (var (pool, part) in laid.Pieces)
        {
            if (pool != "buildings" || !part.ActiveInHierarchy) continue;
            var shown = part.GetComponent<EnvBuilding>()?.GetShown();
            if (shown == null) continue;
            var at = part.Transform.Position;
            string name = $"a building ({shown.Name}) at ({at.X:0}, {at.Z:0})";
            foreach (var mesh in shown.GetComponentsInChildren<MeshRenderer>())
                if (mesh.Shape == MeshShape.Box) blockers.Add(mesh, name);
        }
        return blockers;
    }

    public int Count => _boxes.Count;

    private void Add(MeshRenderer mesh, string name)
    {
        var toWorld = Matrix4x4.CreateScale(mesh.Size) * Matrix4x4.CreateTranslation(mesh.Center) * mesh.Transform.LocalToWorld;
        if (!Matrix4x4.Invert(toWorld, out var toBox)) return;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), toWorld);
            minX = MathF.Min(minX, c.X); maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z); maxZ = MathF.Max(maxZ, c.Z);
            top = MathF.Max(top, c.Y);
        }
        _grid.Add(_boxes.Count, minX, minZ, maxX, maxZ);
        _boxes.Add((toBox, top, name));
    }

    /// <summary>The building whose box the straight line from <paramref name="eye"/> to <paramref name="point"/> passes through, or null when the line is clear.</summary>
    public string Blocking(Vector3 eye, Vector3 point)
    {
        float low = MathF.Min(eye.Y, point.Y);
        foreach (int i in _grid.Near(MathF.Min(eye.X, point.X), MathF.Min(eye.Z, point.Z), MathF.Max(eye.X, point.X), MathF.Max(eye.Z, point.Z)))
        {
            var (toBox, top, name) = _boxes[i];
            if (top <= low) continue;
            if (Crosses(Vector3.Transform(eye, toBox), Vector3.Transform(point, toBox))) return name;
        }
        return null;
    }

    /// <summary>The first sight that a building hides from <paramref name="eye"/> somewhere along it (sampled <paramref name="spacing"/> apart, raised a little off the ground), named with what hides it; null when all are clear.</summary>
    public string FirstHidden(Vector3 eye, IEnumerable<FramingSight> sights, float spacing = 4)
    {
        foreach (var sight in sights)
            foreach (var p in sight.Samples(spacing))
                if (Blocking(eye, p + Vector3.UnitY * AboveGround) is { } building)
                    return $"{sight.Name} behind {building}";
        return null;
    }

    // Where a sight on the ground is looked at: a car's or a lane's surface, not the ground under it.
    private const float AboveGround = 0.5f;

    // Whether the segment a..b passes through the unit box round the origin (slab test).
    private static bool Crosses(Vector3 a, Vector3 b)
    {
        const float half = 0.5f - Skin;
        float enter = 0, leave = 1;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float p = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (p <= -half || p >= half) return false;
                continue;
            }
            float t0 = (-half - p) / v, t1 = (half - p) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter >= leave) return false;
        }
        return true;
    }
}
