using Convoy.Game.Authoring;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Content;

namespace Convoy.Tests.Scoring;

/// <summary>The floating texts as drawn: each line centred on its rect, as wide as the shipped face draws it and as tall as its size.</summary>
internal static class FloatingTextBoxes
{
    public static List<ScoreIncText> Shown(ScoreMgr score) =>
        score.scoreIncAnims.GetActive().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<ScoreIncText>()).ToList();

    /// <summary>Every pair of the texts shown whose lines overlap, described.</summary>
    public static List<string> Overlapping(IReadOnlyList<ScoreIncText> shown)
    {
        var pairs = new List<string>();
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
            {
                var ra = Drawn(shown[a].text);
                var rb = Drawn(shown[b].text);
                if (ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height)
                    pairs.Add($"\"{shown[a].text.Shown}\" at {ra.Center} and \"{shown[b].text.Shown}\" at {rb.Center}");
            }
        return pairs;
    }

    /// <summary>The texts shown that reach past a side of the screen, described.</summary>
    public static List<string> PastTheSides(World world, Canvas canvas, IReadOnlyList<ScoreIncText> shown)
    {
        var screen = world.Input.ScreenSize;
        float width = screen.X / UiSystem.ScaleFactor(canvas, screen);
        return shown.Select(t => (t, box: Drawn(t.text)))
            .Where(x => x.box.X < 0 || x.box.X + x.box.Width > width)
            .Select(x => $"\"{x.t.text.Shown}\" from {x.box.X} to {x.box.X + x.box.Width} on a screen {width} wide")
            .ToList();
    }

    /// <summary>Floating texts lying over a level-end lane's label (drawn on the road) big enough to read, described.</summary>
    public static List<string> OverLaneLabels(World world, ScoreMgr score, MapMgr map, IReadOnlyList<ScoreIncText> shown)
    {
        var faults = new List<string>();
        if (map?.MapLevelEnd == null || shown.Count == 0) return faults;
        // The smallest label a player reads, in the texts' canvas pixels.
        float readable = LevelEndFraming.MinLabelPixels * score.textsCanvas.ReferenceResolution.X / ChunkFraming.Screen.X;
        var labels = map.MapLevelEnd.GetParts().Append(map.finalLevelEndPart)
            .Where(p => p != null && p.SceneObject.ActiveInHierarchy)
            .Select(p => (p.multOutput.Shown, box: LaneLabel(world, score, p)))
            .Where(l => l.box.Height >= readable);
        foreach (var (label, box) in labels)
            foreach (var t in shown)
            {
                var r = Drawn(t.text);
                if (r.X < box.X + box.Width && box.X < r.X + r.Width && r.Y < box.Y + box.Height && box.Y < r.Y + r.Height)
                    faults.Add($"\"{t.text.Shown}\" at {r.Center} over the lane label \"{label}\" at {box.Center}");
            }
        return faults;
    }

    /// <summary>A lane's label on the texts' canvas: right-aligned, ending a little right of the road's centre line, as wide as the face draws it.</summary>
    private static RectF LaneLabel(World world, ScoreMgr score, LevelEndPart part)
    {
        var screen = world.Input.ScreenSize;
        float scale = UiSystem.ScaleFactor(score.textsCanvas, screen);
        var right = part.Transform.Right;
        var along = part.Transform.Forward * (LevelEndMarker.TextSize / 2);
        var end = part.multOutput.GetComponentInParent<Canvas>().Transform.Position + right * LevelEndMarker.TextRightEnd;
        var start = end - right * FaceMetrics.Of(part.multOutput).Width(part.multOutput.Shown, LevelEndMarker.TextSize);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var corner in new[] { start - along, start + along, end - along, end + along })
        {
            var p = world.MainCamera.WorldToScreenPoint(corner, screen) / scale;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public static RectF Drawn(Text text)
    {
        var centre = TextBoxes.RectOf(text.Transform).Center;
        float width = FaceMetrics.Of(text).Width(text.Shown, text.FontSize);
        return new RectF(centre.X - width / 2, centre.Y - text.FontSize / 2, width, text.FontSize);
    }
}
