using System.Numerics;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Driving;

/// <summary>
/// The convoy's path through the current chunk: a straight segment or a quarter-ellipse left
/// turn, kept as 501 samples with their running lengths so a fraction of the length maps to a
/// point cheaply. Also draws the path hint: an arrow running along the path, leaving dots.
/// Headings are degrees of atan2(dz, dx): 0 = +x, 90 = +z.
/// </summary>
public sealed class CarsPathMgr : Component
{
    private const int LastSample = 500;
    private const float HintSeconds = 0.7f;

    /// <summary>The arrow of the hint; its art points along its local −x, so heading + 180° points it along the path.</summary>
    public SceneObject arrowImage;
    public PartsPool dots;
    public CanvasGroup visualGroup;
    private readonly List<Vector3> _points = new();
    private readonly List<float> _accDists = new();
    public Vector3 StartPoint;
    public Vector3 FinishPoint;
    public float StartAngle;
    public float FinalAngle;
    private float _targetOpacity;

    public void InitStraight(Vector3 startPoint, Vector3 finishPoint)
    {
        BeginLay(startPoint, finishPoint);
        for (int i = 0; i <= LastSample; i++)
            AddSample(Vector3.Lerp(startPoint, finishPoint, Math.Clamp(i / (float)LastSample, 0, 1)));
        StartAngle = FinalAngle = Angles.Heading(finishPoint - startPoint);
    }

    /// <summary>A left turn leaving along <paramref name="normalDir"/> (one of the four ground axes).</summary>
    public void InitTurn(Vector3 startPoint, Vector3 normalDir, Vector3 finishPoint)
    {
        BeginLay(startPoint, finishPoint);
        int dirCase = DirectionCase(normalDir);
        if (dirCase < 0)
        {
            World.Log.Error("unknown direction " + normalDir);
            // Refuse the turn but keep the path usable: a straight line between the two points.
            InitStraight(startPoint, finishPoint);
            return;
        }
        var rs = new Vector2(MathF.Abs(finishPoint.X - startPoint.X), MathF.Abs(finishPoint.Z - startPoint.Z));
        for (int i = 0; i <= LastSample; i++)
            AddSample(TurnSample(dirCase, startPoint, finishPoint, rs, TurnParameter(i)));
        StartAngle = Angles.Heading(normalDir);
        // Turned a quarter to the left: -R·n, with R taking +z to +x.
        FinalAngle = Angles.Heading(new Vector3(-normalDir.Z, 0, normalDir.X));
    }

    /// <summary>The sample at fraction t of the path length; never a point between two samples.</summary>
    public Vector3 GetPoint(float t)
    {
        if (_points.Count == 0) return StartPoint;
        float total = _accDists[^1];
        int lo = 0, hi = _points.Count;
        while (lo + 1 < hi)
        {
            int mid = (lo + hi) / 2;
            if (_accDists[mid] / total <= t) lo = mid; else hi = mid;
        }
        return _points[lo];
    }

    public float GetAngle(float t)
    {
        var p1 = GetPoint(t);
        var p2 = GetPoint(t + 0.01f);
        if ((p2 - p1).Length() < 1e-6f) return t < 0.001f ? StartAngle : FinalAngle;
        return Angles.Heading(p2 - p1);
    }

    public float GetLength() => _accDists.Count == 0 ? 0 : _accDists[^1];

    /// <summary>Runs the arrow over the first <paramref name="amountOfPath"/> of the path in 0.7 s.</summary>
    public void ShowArrow(float amountOfPath) => StartRoutine(RunArrow(amountOfPath));

    protected override void Update()
    {
        if (visualGroup == null) return;
        float alpha = visualGroup.Alpha;
        float step = World.Time.DeltaTime * (_targetOpacity > 0.5f ? 10 : 3);
        visualGroup.Alpha = MathF.Abs(_targetOpacity - alpha) <= step
            ? _targetOpacity
            : alpha + MathF.Sign(_targetOpacity - alpha) * step;
    }

    private IEnumerator<Wait> RunArrow(float amountOfPath)
    {
        _targetOpacity = 1;
        arrowImage?.SetActive(true);
        float u = 0;
        while (true)
        {
            DrawHint(u, amountOfPath);
            yield return null;
            u += World.Time.DeltaTime / HintSeconds;
            if (u >= 1) break;
        }
        _targetOpacity = 0;
    }

    private void DrawHint(float u, float amountOfPath)
    {
        if (dots != null)
        {
            // The dots already out are placed again rather than handed back and out every frame.
            var shown = dots.GetActive();
            int n = 0;
            for (float a = 0; a < u; a += 0.1f, n++)
            {
                var dot = n < shown.Count ? shown[n] : dots.GetPart();
                PlaceOnPlane(dot.Transform, GetPoint(a * amountOfPath), GetAngle(a * amountOfPath));
                dot.SetActive(true);
            }
            for (int i = shown.Count - 1; i >= n; i--) dots.Return(shown[i]);
        }
        if (arrowImage != null)
            PlaceOnPlane(arrowImage.Transform, GetPoint(u * amountOfPath), GetAngle(u * amountOfPath) + 180);
    }

    /// <summary>The plane's local x and y are the world's x and z; headings turn about its normal.</summary>
    private static void PlaceOnPlane(Transform t, Vector3 point, float heading)
    {
        t.LocalPosition = new Vector3(point.X, point.Z, 0);
        t.LocalRotation = Angles.Euler(0, 0, heading);
    }

    private void BeginLay(Vector3 startPoint, Vector3 finishPoint)
    {
        StartPoint = startPoint;
        FinishPoint = finishPoint;
        _targetOpacity = 0;
        arrowImage?.SetActive(false);
        dots?.Init();
        // Reused: a lot lays a new path for every parked car.
        _points.Clear();
        _accDists.Clear();
        _points.EnsureCapacity(LastSample + 1);
        _accDists.EnsureCapacity(LastSample + 1);
    }

    private void AddSample(Vector3 p)
    {
        _accDists.Add(_points.Count == 0 ? 0 : _accDists[^1] + Vector3.Distance(p, _points[^1]));
        _points.Add(p);
    }

    /// <summary>Fifty samples crowd the first 1 % of the parameter, where the heading settles.</summary>
    private static float TurnParameter(int i) => i < 50 ? i * 0.01f / 50 : 0.01f + (i - 50) * 0.99f / 450;

    private static readonly Vector3[] Axes = { Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitX };

    private static int DirectionCase(Vector3 normalDir)
    {
        for (int i = 0; i < Axes.Length; i++)
            if (Vector3.Distance(Axes[i], normalDir) < 0.001f) return i;
        return -1;
    }

    private static Vector3 TurnSample(int dirCase, Vector3 start, Vector3 finish, Vector2 rs, float p)
    {
        var e = EllipsePos(rs, p);
        var f = EllipsePos(rs, 1 - p);
        return dirCase switch
        {
            0 => new Vector3(start.X - e.X, 0, start.Z + e.Y),
            1 => new Vector3(finish.X + f.X, 0, finish.Z + f.Y),
            2 => new Vector3(start.X + e.X, 0, start.Z - e.Y),
            _ => new Vector3(finish.X - f.X, 0, finish.Z - f.Y),
        };
    }

    /// <summary>A quarter ellipse that leaves the origin along the second axis and arrives at rs along the first.</summary>
    private static Vector2 EllipsePos(Vector2 rs, float p) =>
        new(rs.X * p, rs.Y * MathF.Sqrt(MathF.Max(0, 1 - (1 - p) * (1 - p))));
}
