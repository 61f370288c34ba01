using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;

namespace Convoy.Game.Authoring;

/// <summary>
/// The sweep behind <see cref="ChunkFraming.Fit"/>: for a grid of ground distances and look
/// points, the smallest move across the road that brings every sight on screen and clear of the
/// interface (and, given a test of it, seeing every sight past the buildings), and of those offsets
/// the one nearest the head car.
/// </summary>
internal sealed class FramingFitter
{
    // The sweep tests sights as points this far apart; the offset it picks is then checked whole.
    private const float SampleSpacing = 4;
    private const float Extra = 2;

    private readonly Camera _camera;
    private readonly List<FramingSight> _sights;
    private readonly Vector3[] _samples;
    private readonly IReadOnlyList<InterfaceRect> _cover;
    private readonly Vector3 _head;
    private readonly Vector3 _view;
    private readonly float _x;
    private readonly float _focal;
    private readonly Func<Vector3, bool> _clear;
    private readonly List<(float from, float to)> _banned = new();
    // The samples that ruled out the last offset: tried first, they rule out most neighbours at once.
    private int _lastLo = -1, _lastHi = -1, _lastOut = -1;

    public FramingFitter(Camera camera, List<FramingSight> sights, IReadOnlyList<InterfaceRect> cover, Vector3 head, Vector3 angles, float x,
        Func<Vector3, bool> clear = null)
    {
        _clear = clear;
        _camera = camera;
        _sights = sights;
        _samples = sights.SelectMany(s => s.Samples(SampleSpacing)).ToArray();
        _cover = cover;
        _head = head;
        var rotation = Angles.Euler(angles);
        _view = Vector3.Transform(Vector3.UnitZ, rotation);
        _x = x;
        camera.Transform.LocalRotation = rotation;
        _focal = ChunkFraming.Screen.Y / 2 / MathF.Tan(camera.FieldOfView * Angles.Deg2Rad / 2);
    }

    /// <summary>Of the fitting offsets on the grid, the one nearest the head car (then the closest); null when none fits.</summary>
    public (Vector3 offset, float d, float look)? Sweep(float d0, float d1, float look0, float look1, float step, bool anyFit = false)
    {
        (Vector3 offset, float d, float look)? best = null;
        float bestDepth = float.PositiveInfinity;
        for (float d = d0; d <= d1 + 1e-3f; d += step)
            for (float look = look0; look <= look1 + 1e-3f; look += step)
            {
                var offset = ChunkFraming.Round(new Vector3(_x, 0, look) - d * _view);
                var aside = Aside(offset);
                if (aside == null) continue;
                var moved = ChunkFraming.Round(offset + new Vector3(aside.Value, 0, 0));
                _camera.Transform.LocalPosition = moved;
                if (ChunkFraming.Misses(_camera, _sights, _cover, Extra).Count > 0) continue;
                float depth = ChunkFraming.HeadDepth(_camera, _head);
                if (depth >= bestDepth - 1e-4f) continue;
                // Asked last: it is the dearest test, and only of an offset that would be the best so far.
                if (_clear != null && !_clear(moved)) continue;
                bestDepth = depth;
                best = (moved, d, look);
                if (anyFit) return best;
            }
        return best;
    }

    /// <summary>
    /// The smallest move across the road (to 0.1) that brings every sample inside the screen's
    /// sides and off every piece of the interface, or null when a sample is above or below the
    /// screen or no move fits. A move across changes no depth, so a sample's screen x moves by
    /// focal / depth per unit and its y stays.
    /// </summary>
    private float? Aside(Vector3 offset)
    {
        var screen = ChunkFraming.Screen;
        float edge = screen.X * ChunkFraming.Margin + Extra;
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        _banned.Clear();
        _camera.Transform.LocalPosition = offset;
        if (RuledOut(screen, edge)) return null;
        for (int i = 0; i < _samples.Length; i++)
        {
            var p = _camera.WorldToScreenPoint(_samples[i], screen);
            if (p.Z <= 1 || p.Y < edge || p.Y > screen.Y - edge)
            {
                _lastOut = i;
                return null;
            }
            float k = _focal / p.Z;
            float sampleLo = (p.X - (screen.X - edge)) / k, sampleHi = (p.X - edge) / k;
            if (sampleLo > lo) { lo = sampleLo; _lastLo = i; }
            if (sampleHi < hi) { hi = sampleHi; _lastHi = i; }
            // lo only grows and hi only shrinks: once crossed, no move fits.
            if (lo > hi) return null;
            foreach (var piece in _cover)
            {
                var r = piece.Area;
                if (p.Y < r.Y - Extra || p.Y > r.Y + r.Height + Extra) continue;
                _banned.Add(((p.X - (r.X + r.Width) - Extra) / k, (p.X - r.X + Extra) / k));
            }
        }
        float? best = null;
        void Try(float m)
        {
            if (m < lo || m > hi || (best is { } b && MathF.Abs(b) <= MathF.Abs(m))) return;
            foreach (var (from, to) in _banned)
                if (m >= from && m <= to) return;
            best = m;
        }
        // Rounded inwards to the 0.1 the offsets are written with.
        float move = Math.Clamp(0, lo, hi);
        float rounded = MathF.Round(move, 1);
        if (rounded < lo) rounded = MathF.Ceiling(lo * 10) / 10;
        if (rounded > hi) rounded = MathF.Floor(hi * 10) / 10;
        Try(rounded);
        foreach (var (from, to) in _banned)
        {
            Try(MathF.Floor(from * 10 - 0.01f) / 10);
            Try(MathF.Ceiling(to * 10 + 0.01f) / 10);
        }
        return best;
    }

    // Whether the samples that ruled out the last offset rule out this one too: one above or below
    // the screen, or two whose room across the road does not overlap. Only ever a subset of the
    // full test, so it never rules out an offset that test would keep.
    private bool RuledOut(Vector2 screen, float edge)
    {
        if (_lastOut >= 0)
        {
            var p = _camera.WorldToScreenPoint(_samples[_lastOut], screen);
            if (p.Z <= 1 || p.Y < edge || p.Y > screen.Y - edge) return true;
        }
        if (_lastLo < 0 || _lastHi < 0) return false;
        var a = _camera.WorldToScreenPoint(_samples[_lastLo], screen);
        var b = _camera.WorldToScreenPoint(_samples[_lastHi], screen);
        if (a.Z <= 1 || b.Z <= 1) return false;
        return (a.X - (screen.X - edge)) / (_focal / a.Z) > (b.X - edge) / (_focal / b.Z);
    }
}
