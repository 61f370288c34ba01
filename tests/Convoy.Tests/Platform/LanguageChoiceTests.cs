/*
 * Checks how the game's language is chosen and stored. FromSystem reduces the locale variables and
 * the UI culture to one language, and Resolve then weighs the stored choice, the command line and
 * that system language against the tables that exist. Pack and Unpack carry a language code
 * through an integer, the only type the preference tests store.
 */
using System.Globalization;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class LanguageChoiceTests
{
    /// <summary>
    /// The six languages Resolve may pick from; "xx", "zz" and "ja" in the rows have no table.
    /// </summary>
    private static Localization SixTables()
    {
        var loc = new Localization(new GameLog());
        foreach (var code in new[] { "en", "de", "fr", "es", "pt", "ru" })
            loc.AddTable(code, new Dictionary<string, string> { ["T"] = code });
        return loc;
    }

    /// <summary>Each row: the locale variables, the UI culture, --lang and the stored choice, and the language spoken.</summary>
    [Theory]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", null, null, "de")]
    [InlineData(null, "fr_FR.UTF-8", "de_DE.UTF-8", "en-US", null, null, "fr")]
    [InlineData("ru_RU.UTF-8", "fr_FR.UTF-8", "de_DE.UTF-8", "en-US", null, null, "ru")]
    [InlineData("", "", "pt_BR.UTF-8", "en-US", null, null, "pt")]
    [InlineData("C", null, "de_DE.UTF-8", "fr-FR", null, null, "en")]
    [InlineData(null, null, "POSIX", "fr-FR", null, null, "en")]
    [InlineData(null, null, null, "es-ES", null, null, "es")]
    [InlineData(null, null, null, "ja-JP", null, null, "en")]
    [InlineData(null, null, "ja_JP.UTF-8", "fr-FR", null, null, "en")]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", "fr", null, "fr")]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", "xx", null, "de")]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", "fr", "ru", "ru")]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", null, "es", "es")]
    [InlineData(null, null, "de_DE.UTF-8", "en-US", "fr", "zz", "fr")]
    [InlineData("es_ES@euro", null, null, "en-US", "PT", null, "pt")]
    public void The_stored_choice_beats_the_command_line_which_beats_the_system(
        string lcAll, string lcMessages, string lang, string culture, string commandLine, string stored, string expected)
    {
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        string system = LanguageChoice.FromSystem(name => env.GetValueOrDefault(name), new CultureInfo(culture));
        Assert.Equal(expected, LanguageChoice.Resolve(SixTables(), stored, commandLine, system));
    }

    /// <summary>
    /// Region, encoding and modifier are cut off and the case is lowered. C and POSIX name no
    /// language, so they give null, as does text without letters.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("pt-BR", "pt")]
    [InlineData("RU", "ru")]
    [InlineData("en_GB.ISO-8859-1@x", "en")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("1234", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_locale_name_reads_as_its_language(string locale, string expected) =>
        Assert.Equal(expected, LanguageChoice.Normalise(locale));

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("fil")]
    public void A_stored_code_reads_back_as_itself(string code)
    {
        int packed = LanguageChoice.Pack(code);
        // Zero must stay free, because Unpack reads it as no choice.
        Assert.NotEqual(0, packed);
        Assert.Equal(code, LanguageChoice.Unpack(packed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(0x31_32)]
    public void A_stored_number_that_holds_no_code_is_no_choice(int packed) => Assert.Null(LanguageChoice.Unpack(packed));
}
