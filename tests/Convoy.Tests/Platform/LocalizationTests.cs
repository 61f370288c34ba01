/*
 * Checks the text tables, both those shipped with the game and small ones built in the tests. Get
 * looks a term up in the current language, then in English, and at last returns the key itself.
 * Format puts arguments into the text found, and MissingTerms compares a table with the terms of
 * all the others. The fallback hides gaps, so the shipped tables are checked with MissingTerms as
 * well as with Get.
 */
using System.Globalization;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class LocalizationTests
{
    /// <summary>
    /// Terms the game asks for by name. A new one belongs here too: comparing tables with each
    /// other cannot show a term that all of them lack.
    /// </summary>
    private static readonly string[] RequiredTerms =
    {
        "Generic.BestX", "Generic.NewBest", "Generic.NearMiss", "Generic.SpeedBoost", "Generic.ScoreBoost",
        "Generic.ExtraLives", "Generic.FeverBoost", "Generic.LevelX", "Generic.xToYourCarsSpeed",
        "Generic.xXToFinalScores", "Generic.plusXFreeRevives", "Generic.OnlyXNearMissesToFillFeverBar",
        "Generic.Completed", "Generic.You", "Generic.LevelXCap", "Generic.PassLevelXToUnlock",
        "Season.Summer", "Season.Autumn", "Season.Winter", "Season.Spring",
    };

    private static Localization Shipped(GameLog log) => new(log, ContentPaths.Locate().LangFolder);

    /// <summary>
    /// Small tables with built-in gaps: German lacks Only.English, and Broken has an unclosed
    /// brace.
    /// </summary>
    private static Localization WithTables(GameLog log)
    {
        var loc = new Localization(log);
        loc.AddTable("en", new Dictionary<string, string> { ["Generic.BestX"] = "Best: {0}", ["Only.English"] = "english", ["Broken"] = "Level {0} of {" });
        loc.AddTable("de", new Dictionary<string, string> { ["Generic.BestX"] = "Rekord: {0}" });
        return loc;
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_shipped_table_has_every_term_the_game_uses_with_its_placeholder(string language)
    {
        var log = new GameLog();
        var loc = Shipped(log);
        loc.CurrentLanguage = language;
        foreach (var term in RequiredTerms)
        {
            string text = loc.Get(term);
            // Getting the key back means that neither this table nor the English one has the term.
            // A term missing only here would still pass with its English text; MissingTerms
            // catches that case.
            Assert.NotEqual(term, text);
            // A capital X in the key marks a place for a value. The match is case-sensitive, so
            // Generic.xToYourCarsSpeed is checked only for being there.
            if (term.Contains('X') && term.StartsWith("Generic.") && term != "Generic.ExtraLives")
                Assert.Contains("{0}", text);
        }
        Assert.Empty(log.Errors);
        Assert.Contains(language, loc.Languages);
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_shipped_table_has_the_same_terms(string language)
    {
        var loc = Shipped(new GameLog());
        // The list is exact, so adding or dropping a language file means changing it.
        Assert.Equal(new[] { "de", "en", "es", "fr", "pt", "ru" }, loc.Languages.Order(StringComparer.Ordinal));
        Assert.Empty(loc.MissingTerms(language));
    }

    [Fact]
    public void A_term_that_one_table_lacks_is_reported_for_that_table_whichever_side_has_it()
    {
        var loc = new Localization(new GameLog());
        loc.AddTable("en", new Dictionary<string, string> { ["A"] = "a", ["B"] = "b" });
        loc.AddTable("de", new Dictionary<string, string> { ["A"] = "a", ["C"] = "c" });
        Assert.Equal(new[] { "C" }, loc.MissingTerms("en"));
        Assert.Equal(new[] { "B" }, loc.MissingTerms("de"));
        // French has no table here, so it lacks every term known to any table: A, B and C.
        Assert.Equal(new[] { "A", "B", "C" }, loc.MissingTerms("fr"));
        Assert.True(loc.HasTerm("de", "C"));
        Assert.False(loc.HasTerm("de", "B"));
    }

    [Fact]
    public void A_term_missing_in_the_current_language_falls_back_to_english_then_to_its_key_logged_once()
    {
        var log = new GameLog();
        var loc = WithTables(log);
        loc.CurrentLanguage = "de";

        Assert.Equal("Rekord: {0}", loc.Get("Generic.BestX"));
        Assert.Equal("english", loc.Get("Only.English"));
        Assert.Equal("No.Such.Term", loc.Get("No.Such.Term"));
        // Asked twice on purpose: the single error below shows that the second miss is not logged
        // again.
        Assert.Equal("No.Such.Term", loc.Get("No.Such.Term"));

        var error = Assert.Single(log.Errors);
        Assert.Contains("No.Such.Term", error);
    }

    [Fact]
    public void An_unknown_current_language_reads_english()
    {
        var loc = WithTables(new GameLog());
        loc.CurrentLanguage = "xx";
        Assert.Equal("Best: {0}", loc.Get("Generic.BestX"));
    }

    /// <summary>
    /// Only the language part of the culture counts, so de-DE finds "de". Japanese has no table
    /// here, and the empty name is the invariant culture; both give English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("en-GB", "en")]
    [InlineData("ja-JP", "en")]
    [InlineData("", "en")]
    public void The_default_language_is_the_system_language_when_a_table_exists(string culture, string expected)
    {
        var loc = WithTables(new GameLog());
        Assert.Equal(expected, loc.PickLanguage(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void Format_fills_the_placeholder_and_never_throws_on_a_broken_format()
    {
        var loc = WithTables(new GameLog());
        loc.CurrentLanguage = "en";
        Assert.Equal("Best: 1.5K", loc.Format("Generic.BestX", "1.5K"));
        // string.Format would throw on the open brace, yet {0} is still filled and the rest left
        // as it stands.
        Assert.Equal("Level 3 of {", loc.Format("Broken", 3));
        // One argument is given, so {1} has no value and stays as text while {0} becomes 2.
        Assert.Equal("{1} and 2", Localization.FormatSafe("{1} and {0}", 2));
        Assert.Equal("", Localization.FormatSafe(null, 2));
    }

    [Fact]
    public void A_broken_table_file_is_skipped_with_an_error_naming_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("en.json"), "{\"A\": \"a\"}");
        // Valid JSON, but the value is a number where a text is needed, which rules out the whole
        // file and not just the term.
        File.WriteAllText(folder.File("fr.json"), "{\"A\": 3}");
        var log = new GameLog();
        var loc = new Localization(log, folder.Path);
        Assert.Equal(new[] { "en" }, loc.Languages);
        Assert.Contains("fr.json", Assert.Single(log.Errors));
    }

    /// <summary>
    /// With no table at all a missing term is expected, so it is not logged, unlike a miss among
    /// loaded tables.
    /// </summary>
    [Fact]
    public void Without_any_table_keys_come_back_silently()
    {
        var log = new GameLog();
        Assert.Equal("Generic.You", new Localization(log).Get("Generic.You"));
        Assert.Empty(log.Errors);
    }
}
