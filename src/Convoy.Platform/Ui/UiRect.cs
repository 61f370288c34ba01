using System.Numerics;

namespace Convoy.Platform.Ui;

/// <summary>
/// Where an interface element sits inside its parent's rectangle, in reference pixels with
/// y down: anchors (0..1 of the parent), pivot, offset of the pivot from the anchor point and
/// extra size. Anchors (0,0)–(1,1) with zero size fill the parent. An object without one fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Makes the element fill its parent.</summary>
    public UiRect Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors to one point of the parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle (x, y, width, height), before scale.</summary>
    public RectF Resolve(RectF parent)
    {
        var min = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var max = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = max - min + SizeDelta;
        var anchorPoint = min + (max - min) * Pivot;
        var topLeft = anchorPoint + AnchoredPosition - size * Pivot;
        return new RectF(topLeft.X, topLeft.Y, size.X, size.Y);
    }
}
