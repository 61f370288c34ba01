using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Content;

/// <summary>
/// Where a text may draw, in its canvas's reference pixels: its own rectangle, cut to the nearest
/// backdrop under it (an image it sits on: a button, a card, a panel), laid out as on a screen of
/// the reference size, the narrowest a window shows.
/// </summary>
internal static class TextBoxes
{
    public static RectF RectOf(Transform t)
    {
        var chain = new List<Transform>();
        for (var x = t; x != null; x = x.Parent)
        {
            chain.Add(x);
            if (x.SceneObject.GetComponent<Canvas>() != null) break;
        }
        var root = chain[^1].SceneObject.GetComponent<Canvas>();
        var reference = root?.ReferenceResolution ?? new Vector2(1080, 1920);
        var rect = new RectF(0, 0, reference.X, reference.Y);
        for (int i = chain.Count - 2; i >= 0; i--)
            rect = chain[i].SceneObject.GetComponent<UiRect>()?.Resolve(rect) ?? rect;
        return rect;
    }

    public static RectF BoxOf(Text text)
    {
        var own = RectOf(text.Transform);
        for (var x = text.Transform.Parent; x != null; x = x.Parent)
        {
            if (x.SceneObject.GetComponent<Image>() is { Enabled: true })
            {
                var back = RectOf(x);
                // A text placed beside its parent's image (a caption under a button) is not on it.
                if (back.Contains(own.Center)) return Intersect(own, back);
            }
            if (x.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return own;
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var x = t; x != null; x = x.Parent) names.Insert(0, x.SceneObject.Name);
        return string.Join("/", names);
    }
}
