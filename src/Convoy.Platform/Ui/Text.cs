namespace Convoy.Platform.Ui;

/// <summary>A string drawn in the element's rectangle. Decorative by default: it receives no hits.</summary>
public sealed class Text : Graphic
{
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

    private string _value = "";
    // A line code filled from a term (see Show), and the table state it was last formatted in.
    private TermText _line;
    private Localization _formattedBy;
    private int _formattedVersion;

    public Text() => RaycastTarget = false;

    /// <summary>What code filled in: a plain string (numbers), or the last formatting of the line given to <see cref="Show"/>.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value;
            _line = default;
            _formattedBy = null;
        }
    }

    /// <summary>The line given to <see cref="Show"/>, or an empty one when the text holds a plain value.</summary>
    public TermText Line => _line;

    /// <summary>
    /// Shows a line made of a term, in the current language and, after a language change, in the
    /// new one (formatted again once, when it is next read).
    /// </summary>
    public void Show(TermText line)
    {
        Term = null;
        if (line.IsEmpty)
        {
            Value = line.Format(null);
            return;
        }
        _line = line;
        var localization = World?.Localization;
        _value = line.Format(localization);
        _formattedBy = localization;
        _formattedVersion = localization?.Version ?? 0;
    }

    /// <summary>Shows what another text shows: its line, kept as a line, or its plain value.</summary>
    public void CopyFrom(Text other)
    {
        if (other.Line.IsEmpty) Value = other.Value;
        else Show(other.Line);
    }

    /// <summary>What the player reads: the translated term, else the value (a line formatted again if the language moved).</summary>
    public string Shown
    {
        get
        {
            if (!string.IsNullOrEmpty(Term))
            {
                var localization = World?.Localization;
                return localization != null ? localization.Get(Term) : Term;
            }
            if (!_line.IsEmpty) Refresh();
            return _value;
        }
    }

    private void Refresh()
    {
        var localization = World?.Localization;
        if (localization == null || (localization == _formattedBy && localization.Version == _formattedVersion)) return;
        _value = _line.Format(localization);
        _formattedBy = localization;
        _formattedVersion = localization.Version;
    }
}
