using System.Globalization;
using System.Text.Json;

namespace Convoy.Platform;

/// <summary>
/// Term lookup in the current language. Tables come from <c>content/lang/&lt;code&gt;.json</c>
/// (an object of term → text). A translation is a format whose <c>{0}</c> the caller fills
/// through <see cref="Format"/>. A term missing from the current language falls back to
/// English, then shows its key (logged once per key). With no tables loaded at all (headless
/// runs) keys are returned silently.
/// </summary>
public sealed class Localization
{
    public const string FallbackLanguage = "en";

    private readonly GameLog _log;
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string _language;

    public Localization(GameLog log) => _log = log;

    /// <summary>Loads every table in a folder of <c>&lt;code&gt;.json</c> files.</summary>
    public Localization(GameLog log, string langFolder) : this(log) => LoadFolder(langFolder);

    /// <summary>The language in use: set explicitly, else the system's UI language if a table exists, else English.</summary>
    public string CurrentLanguage
    {
        get => _language ?? PickLanguage(CultureInfo.CurrentUICulture);
        set
        {
            string code = string.IsNullOrWhiteSpace(value) ? null : value.Trim().ToLowerInvariant();
            if (code == _language) return;
            _language = code;
            Version++;
        }
    }

    /// <summary>Moves whenever what a term reads may have changed (the language, a table), so texts know to format again.</summary>
    public int Version { get; private set; }

    public IReadOnlyCollection<string> Languages => _tables.Keys;

    public bool HasLanguage(string code) => code != null && _tables.ContainsKey(code);

    /// <summary>The two-letter code of a culture when a table exists for it, else English.</summary>
    public string PickLanguage(CultureInfo culture)
    {
        string code = culture?.TwoLetterISOLanguageName;
        return HasLanguage(code) ? code.ToLowerInvariant() : FallbackLanguage;
    }

    public void LoadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            _log.Error($"Localization folder {folder} not found");
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            LoadFile(file);
    }

    /// <summary>Loads one table; the language code is the file name. A broken file is logged and skipped.</summary>
    public void LoadFile(string path)
    {
        string code = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("expected an object of term to text");
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"term \"{entry.Name}\" is not a string");
                table[entry.Name] = entry.Value.GetString();
            }
            AddTable(code, table);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Localization table {path} skipped: {e.Message}");
        }
    }

    public void AddTable(string code, IReadOnlyDictionary<string, string> terms)
    {
        _tables[code.ToLowerInvariant()] = new Dictionary<string, string>(terms, StringComparer.Ordinal);
        Version++;
    }

    /// <summary>Whether a language's own table has a term, without the English fallback.</summary>
    public bool HasTerm(string code, string term) => code != null && term != null && TryGet(code, term, out _);

    /// <summary>
    /// Terms that some other loaded table has and this language's table lacks, in ordinal order:
    /// every table should carry the same terms, or that language falls back to English unseen.
    /// </summary>
    public List<string> MissingTerms(string code)
    {
        _tables.TryGetValue(code ?? "", out var own);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in _tables.Values)
            foreach (var term in table.Keys)
                if (own == null || !own.ContainsKey(term)) missing.Add(term);
        return missing.ToList();
    }

    /// <summary>The translation of a term in the current language, else in English, else the key itself.</summary>
    public string Get(string term)
    {
        if (term == null) return "";
        if (_tables.Count == 0) return term;
        if (TryGet(CurrentLanguage, term, out var text) || TryGet(FallbackLanguage, term, out text)) return text;
        if (_reported.Add(term)) _log.Error($"Localization: missing term \"{term}\"");
        return term;
    }

    /// <summary>The translation with its <c>{0}</c> filled; never throws on a broken format.</summary>
    public string Format(string term, object arg) => FormatSafe(Get(term), arg);

    /// <summary>
    /// A count with its word in the plural form the count takes: the term holds its forms
    /// separated by '|' (see <see cref="PluralRules"/>), and <c>{0}</c> is the count.
    /// </summary>
    public string FormatCount(string term, long count)
    {
        string forms = Get(term);
        // A term the current table lacks comes from English, and so do its forms.
        string language = HasTerm(CurrentLanguage, term) ? CurrentLanguage : FallbackLanguage;
        string form = PluralRules.Form(forms, PluralRules.FormIndex(language, count));
        return FormatSafe(form, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fills <c>{0}</c> of a format; a format that string.Format rejects gets a plain replacement.</summary>
    public static string FormatSafe(string format, object arg)
    {
        if (format == null) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg);
        }
        catch (FormatException)
        {
            return format.Replace("{0}", Convert.ToString(arg, CultureInfo.InvariantCulture));
        }
    }

    private bool TryGet(string code, string term, out string text)
    {
        text = null;
        return _tables.TryGetValue(code, out var table) && table.TryGetValue(term, out text);
    }
}
