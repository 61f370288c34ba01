namespace Convoy.Platform.Ui;

/// <summary>A string drawn in the element's rectangle. Decorative by default: it receives no hits.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    /// <summary>
    /// A term key. When set, the text shown is the term's translation in the current language,
    /// looked up as it is drawn, so a later language change applies too; <see cref="Value"/> is then unused.
    /// </summary>
    public string Term;
    /// <summary>Size in reference pixels.</summary>
    public float FontSize = 48;
    public TextAlign Alignment = TextAlign.Center;
    public bool HasShadow;
    public Rgba ShadowColor = new(0, 0, 0, 0.5f);
    /// <summary>Draw with the bold face.</summary>
    public bool Bold;

    public Text() => RaycastTarget = false;

    /// <summary>What the player reads: the translated term, or the value when there is no term.</summary>
    public string Shown
    {
        get
        {
            if (string.IsNullOrEmpty(Term)) return Value;
            var localization = World?.Localization;
            return localization != null ? localization.Get(Term) : Term;
        }
    }
}
