using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>Where each line of an aligned, possibly multi-line text goes inside its rectangle.</summary>
public static class TextBlock
{
    private const float LineSpacing = 1.15f;

    /// <summary>Top-left corner of every line, in order, for a text of the given size and alignment.</summary>
    public static IEnumerable<(string line, Vector2 position)> Lay(string value, RectF r, TextAlign alignment, float size, Func<string, float> measure)
    {
        var lines = value.Replace("\r", "").Split('\n');
        float lineHeight = size * LineSpacing;
        float blockHeight = size + lineHeight * (lines.Length - 1);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockHeight) / 2, _ => r.Y + r.Height - blockHeight };
        foreach (var line in lines)
        {
            float w = measure(line);
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.X + r.Width - w };
            yield return (line, new Vector2(x, y));
            y += lineHeight;
        }
    }
}
