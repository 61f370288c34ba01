namespace Convoy.Platform.Ui;

/// <summary>A string drawn in the element's rectangle. Decorative by default: it receives no hits.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>Size in reference pixels.</summary>
    public float FontSize = 48;
    public TextAlign Alignment = TextAlign.Center;
    public bool HasShadow;
    public Rgba ShadowColor = new(0, 0, 0, 0.5f);
    /// <summary>Draw with the bold face.</summary>
    public bool Bold;

    public Text() => RaycastTarget = false;
}
