namespace Convoy.Platform;

/// <summary>
/// A line made of a term: its translation with <c>{0}</c> filled by an argument, or by a count in
/// the plural form the count takes, after a fixed prefix. A <see cref="Ui.Text"/> shown one keeps
/// it and formats it again when the language changes, so code fills a text once.
/// </summary>
public readonly record struct TermText(string Term, string Arg, long Count, bool Counted, string Prefix)
{
    /// <summary>The term's translation as it stands.</summary>
    public static TermText Of(string term) => new(term, null, 0, false, null);

    /// <summary>The term's translation with <c>{0}</c> filled by <paramref name="arg"/>.</summary>
    public static TermText With(string term, string arg) => new(term, arg, 0, false, null);

    /// <summary>The count in its word's plural form (see <see cref="Localization.FormatCount"/>).</summary>
    public static TermText Counting(string term, long count) => new(term, null, count, true, null);

    /// <summary>The same line with <paramref name="prefix"/> before it.</summary>
    public TermText After(string prefix) => this with { Prefix = prefix };

    public bool IsEmpty => Term == null;

    /// <summary>The line in the current language; without tables, the argument (or the key) as it is.</summary>
    public string Format(Localization localization)
    {
        if (Term == null) return Prefix ?? "";
        string body = localization == null ? (Counted ? Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : Arg ?? Term)
            : Counted ? localization.FormatCount(Term, Count)
            : Arg != null ? localization.Format(Term, Arg)
            : localization.Get(Term);
        return Prefix == null ? body : Prefix + body;
    }
}
