/*
 * Checks that counted texts use the right plural form in each language. A table holds the forms of
 * a term in one text, separated by bars; FormIndex picks the number of the form for a count, Form
 * cuts it out, and FormatCount fills in the count. Some tests use the rules alone, others the
 * shipped tables, so a change to a translation can fail here too.
 */
using System.Text.Json;
using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class PluralRulesTests
{
    private static Localization Shipped(string language) =>
        new(new GameLog(), ContentPaths.Locate().LangFolder) { CurrentLanguage = language };

    /// <summary>
    /// French and Portuguese use the singular for 0 as well. Russian goes by the last digits: 1 and
    /// 21 take form 0, 2 to 4 and 22 form 1, and the rest form 2, with 11, 12, 14 and 111 there too
    /// despite their last digit. An unknown language follows the English rule.
    /// </summary>
    [Theory]
    [InlineData("en", 0, 1)]
    [InlineData("en", 1, 0)]
    [InlineData("en", 2, 1)]
    [InlineData("de", 1, 0)]
    [InlineData("de", 21, 1)]
    [InlineData("es", 1, 0)]
    [InlineData("es", 0, 1)]
    [InlineData("fr", 0, 0)]
    [InlineData("fr", 1, 0)]
    [InlineData("fr", 2, 1)]
    [InlineData("pt", 0, 0)]
    [InlineData("pt", 2, 1)]
    [InlineData("ru", 1, 0)]
    [InlineData("ru", 21, 0)]
    [InlineData("ru", 101, 0)]
    [InlineData("ru", 11, 2)]
    [InlineData("ru", 2, 1)]
    [InlineData("ru", 4, 1)]
    [InlineData("ru", 22, 1)]
    [InlineData("ru", 12, 2)]
    [InlineData("ru", 14, 2)]
    [InlineData("ru", 5, 2)]
    [InlineData("ru", 0, 2)]
    [InlineData("ru", 111, 2)]
    [InlineData("xx", 1, 0)]
    [InlineData("xx", 3, 1)]
    public void A_count_takes_the_form_of_its_language(string language, long count, int form)
    {
        Assert.Equal(form, PluralRules.FormIndex(language, count));
        // Keeps the rows themselves honest: a form must be one that FormCount says the language
        // has.
        Assert.InRange(form, 0, PluralRules.FormCount(language) - 1);
    }

    /// <summary>
    /// An index past the end takes the last form, so "a|b" with 2 gives "b" and a text without bars
    /// serves every count. An empty form is kept as empty and not skipped.
    /// </summary>
    [Theory]
    [InlineData("a|b|c", 0, "a")]
    [InlineData("a|b|c", 2, "c")]
    [InlineData("a|b", 2, "b")]
    [InlineData("single", 1, "single")]
    [InlineData("|b", 0, "")]
    public void A_form_is_cut_from_the_bar_separated_text(string forms, int index, string expected) =>
        Assert.Equal(expected, PluralRules.Form(forms, index));

    /// <summary>
    /// The whole path from booster level to shown text: Effect names the term and its count, and
    /// the language comes in only with Format.
    /// </summary>
    [Theory]
    [InlineData("en", 1, "+ 1 free revive")]
    [InlineData("en", 2, "+ 2 free revives")]
    [InlineData("de", 1, "+ 1 Gratis-Wiederbelebung")]
    [InlineData("de", 3, "+ 3 Gratis-Wiederbelebungen")]
    [InlineData("fr", 1, "+ 1 relance gratuite")]
    [InlineData("fr", 2, "+ 2 relances gratuites")]
    [InlineData("es", 1, "+ 1 reanimación gratis")]
    [InlineData("pt", 3, "+ 3 retornos grátis")]
    [InlineData("ru", 1, "+ 1 бесплатное возрождение")]
    [InlineData("ru", 2, "+ 2 бесплатных возрождения")]
    [InlineData("ru", 5, "+ 5 бесплатных возрождений")]
    public void The_extra_lives_booster_counts_its_revives_in_real_plural_forms(string language, int level, string expected) =>
        Assert.Equal(expected, BoosterTexts.Effect(BoostersMgr.LivesBoosterId, level).Format(Shipped(language)));

    [Fact]
    public void A_counted_term_missing_from_the_table_takes_english_forms_by_english_rules()
    {
        var loc = new Localization(new GameLog());
        loc.AddTable("en", new Dictionary<string, string> { ["Lives"] = "{0} life|{0} lives" });
        // Russian needs a table of its own, or it would be an unknown language; the one term in it
        // leaves Lives missing.
        loc.AddTable("ru", new Dictionary<string, string> { ["Other"] = "x" });
        loc.CurrentLanguage = "ru";
        // Russian rules would pick the third form for 5, which English lacks; English picks "lives".
        Assert.Equal("5 lives", loc.FormatCount("Lives", 5));
        Assert.Equal("1 life", loc.FormatCount("Lives", 1));
    }

    /// <summary>Every shipped term with forms has one per form of its language, so no count falls on a wrong one.</summary>
    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_shipped_counted_term_has_all_the_forms_of_its_language(string language)
    {
        var file = Path.Combine(ContentPaths.Locate().LangFolder, language + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            var forms = entry.Value.GetString().Split(PluralRules.Separator);
            // A text without a bar is not a counted term and has nothing to compare.
            if (forms.Length == 1) continue;
            Assert.True(forms.Length == PluralRules.FormCount(language), $"{language} \"{entry.Name}\" has {forms.Length} forms");
            // Even the first form needs the placeholder, because it can stand for more than 1:
            // Russian uses it for 21 and French for 0.
            Assert.All(forms, f => Assert.Contains("{0}", f));
        }
    }

    [Theory]
    [InlineData("Generic.plusXFreeRevives")]
    [InlineData("Generic.OnlyXNearMissesToFillFeverBar")]
    public void English_and_german_counted_terms_have_a_singular(string term)
    {
        foreach (var language in new[] { "en", "de" })
        {
            var loc = Shipped(language);
            // The digits are taken out first, since they alone would make the two texts differ.
            // What remains must still differ, as in "free revive" and "free revives".
            Assert.NotEqual(loc.FormatCount(term, 1).Replace("1", ""), loc.FormatCount(term, 2).Replace("2", ""));
        }
    }
}
