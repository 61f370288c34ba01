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

    public static RectF Drawn(Text text)
    {
        var centre = TextBoxes.RectOf(text.Transform).Center;
        float width = FaceMetrics.Of(text).Width(text.Shown, text.FontSize);
        return new RectF(centre.X - width / 2, centre.Y - text.FontSize / 2, width, text.FontSize);
    }
}
