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
        // From the front back: what is drawn before the text inside each parent (earlier siblings'
        // pieces, such as a card laid beside its title), then the parent's own image.
        for (var x = text.Transform; x.Parent != null; x = x.Parent)
        {
            var parent = x.Parent;
            for (int i = IndexIn(parent, x) - 1; i >= 0; i--)
                if (FrontImageAt(parent.Children[i], own.Center) is { } card) return Intersect(own, card);
            if (parent.SceneObject.GetComponent<Image>() is { Enabled: true })
            {
                var back = RectOf(parent);
                // A text placed beside its parent's image (a caption under a button) is not on it.
                if (back.Contains(own.Center)) return Intersect(own, back);
            }
            if (parent.SceneObject.GetComponent<Canvas>() != null) break;
        }
        return own;
    }

    private static int IndexIn(Transform parent, Transform child)
    {
        for (int i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == child) return i;
        return -1;
    }

    /// <summary>The rect of the front-most visible image in a shown piece that covers a point, if any.</summary>
    private static RectF? FrontImageAt(Transform piece, Vector2 point)
    {
        var obj = piece.SceneObject;
        if (!obj.ActiveSelf || obj.GetComponent<Canvas>() != null) return null;
        for (int i = piece.Children.Count - 1; i >= 0; i--)
            if (FrontImageAt(piece.Children[i], point) is { } inner) return inner;
        if (obj.GetComponent<Image>() is not { Enabled: true } image || image.Color.A < 0.2f) return null;
        var rect = RectOf(piece);
        return rect.Contains(point) ? rect : null;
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
