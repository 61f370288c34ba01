using System.Globalization;

namespace Convoy.Platform;

/// <summary>
/// Which table the game speaks: the player's choice in the settings wins, then the command
/// line's, then the system's (LC_ALL, LC_MESSAGES, LANG, else the UI culture), then English. A
/// choice with no table is passed over. The stored choice is kept in the int-valued prefs store
/// as its letters packed into one number.
/// </summary>
public static class LanguageChoice
{
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static string Resolve(Localization localization, string stored, string commandLine, string system)
    {
        foreach (var wanted in new[] { stored, commandLine, system })
        {
            var code = Normalise(wanted);
            if (code != null && localization.HasLanguage(code)) return code;
        }
        return Localization.FallbackLanguage;
    }

    /// <summary>
    /// The system's language from the POSIX locale variables, the first one set winning ("fr_FR.UTF-8"
    /// reads "fr"); "C" and "POSIX" name no language. Without any, the UI culture's language.
    /// </summary>
    public static string FromSystem(Func<string, string> variable, CultureInfo uiCulture)
    {
        foreach (var name in LocaleVariables)
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // The first variable set decides, even when it names no language.
            return Normalise(value);
        }
        var culture = uiCulture?.TwoLetterISOLanguageName;
        return culture is null or "iv" ? null : Normalise(culture);
    }

    public static string FromSystem() => FromSystem(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>"pt_BR.UTF-8@euro", "pt-BR" and "PT" all read "pt"; null for no language.</summary>
    public static string Normalise(string locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var s = locale.Trim();
        int end = s.IndexOfAny(new[] { '_', '-', '.', '@' });
        if (end >= 0) s = s.Substring(0, end);
        s = s.ToLowerInvariant();
        if (s.Length is < 2 or > 3 || s == "c" || s == "posix") return null;
        foreach (char c in s)
            if (c is < 'a' or > 'z') return null;
        return s;
    }

    /// <summary>A language code of up to four ASCII letters as one int, for the prefs store; 0 for none.</summary>
    public static int Pack(string code)
    {
        code = Normalise(code);
        if (code == null) return 0;
        int packed = 0;
        foreach (char c in code) packed = (packed << 8) | c;
        return packed;
    }

    /// <summary>The code packed by <see cref="Pack"/>; null when the number holds none.</summary>
    public static string Unpack(int packed)
    {
        if (packed <= 0) return null;
        var chars = new List<char>(4);
        for (; packed != 0; packed >>= 8) chars.Insert(0, (char)(packed & 0xFF));
        return Normalise(new string(chars.ToArray()));
    }
}
