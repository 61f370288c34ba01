namespace Convoy.Platform.Ui;

/// <summary>A sprite or a plain colour filling the element's rectangle, optionally only in part.</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a sprite known to the renderer (null for plain colour).</summary>
    public string Sprite;
    public FillMethod FillMethod = FillMethod.None;
    /// <summary>0..1: how much of the image is shown when a fill method is set.</summary>
    public float FillAmount = 1f;
    /// <summary>Corner radius in reference pixels, for rounded panels and buttons.</summary>
    public float CornerRadius;
}
