using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Rendering;

/// <summary>Where each line of an aligned, possibly multi-line text goes inside its rectangle.</summary>
public static class TextBlock
{
    private const float LineSpacing = 1.15f;

    /// <summary>The text's lines into a list; a text of one line is not copied (texts are drawn every frame).</summary>
    public static void Lines(string value, List<string> into)
    {
        into.Clear();
        if (value.IndexOf('\n') < 0 && value.IndexOf('\r') < 0)
        {
            into.Add(value);
            return;
        }
        into.AddRange(value.Replace("\r", "").Split('\n'));
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>, <paramref name="width"/> wide, for a text of the given size and alignment.</summary>
    public static Vector2 Place(RectF r, TextAlign alignment, float size, int index, int count, float width)
    {
        float lineHeight = size * LineSpacing;
        float blockHeight = size + lineHeight * (count - 1);
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockHeight) / 2, _ => r.Y + r.Height - blockHeight };
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) / 2, _ => r.X + r.Width - width };
        return new Vector2(x, y + lineHeight * index);
    }
}
