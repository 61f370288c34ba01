namespace Convoy.Platform;

/// <summary>
/// Which plural form a whole count takes in a language. A counted term holds its forms separated
/// by '|', in the order <see cref="FormCount"/> counts them: "one|other" for most of the shipped
/// languages, "one|few|many" for Russian. A term with a single form uses it for every count.
/// </summary>
public static class PluralRules
{
    public const char Separator = '|';

    /// <summary>How many forms a counted term has in a language.</summary>
    public static int FormCount(string language) => IsSlavic(language) ? 3 : 2;

    /// <summary>The index of the form <paramref name="count"/> takes in <paramref name="language"/>.</summary>
    public static int FormIndex(string language, long count)
    {
        long n = Math.Abs(count);
        if (IsSlavic(language))
        {
            long last = n % 10, lastTwo = n % 100;
            if (last == 1 && lastTwo != 11) return 0;
            if (last >= 2 && last <= 4 && (lastTwo < 12 || lastTwo > 14)) return 1;
            return 2;
        }
        // French and Portuguese count nothing as a single thing too: "0 relance gratuite".
        bool zeroIsOne = language is "fr" or "pt";
        return n == 1 || (zeroIsOne && n == 0) ? 0 : 1;
    }

    /// <summary>Form <paramref name="index"/> of a '|'-separated text; the last form when there are fewer.</summary>
    public static string Form(string forms, int index)
    {
        if (forms == null) return "";
        int start = 0;
        for (int i = 0; i < index; i++)
        {
            int bar = forms.IndexOf(Separator, start);
            if (bar < 0) break;
            start = bar + 1;
        }
        int end = forms.IndexOf(Separator, start);
        if (start == 0 && end < 0) return forms;
        return end < 0 ? forms.Substring(start) : forms.Substring(start, end - start);
    }

    private static bool IsSlavic(string language) => language is "ru" or "uk" or "be";
}
