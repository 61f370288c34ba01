/*
 * Shows a TermText in a Text component, switches the world's language and checks which string is
 * read back. The tables hold the same terms in English and Russian, so a line that failed to
 * follow the switch would keep its English words. Further tests cover caching, copying and how a
 * line, a fixed term and a plain value replace one another.
 */
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

/// <summary>A text filled from a term keeps the term and reads in whatever language is current.</summary>
public class TermTextTests
{
    /// <summary>
    /// The bar separates plural forms: two in English, three in Russian. With a count of 2 the
    /// Russian line takes the second form, with 5 the third; English uses its second form for both.
    /// </summary>
    private static World TwoLanguages()
    {
        var world = new World();
        var loc = world.Localization;
        loc.AddTable("en", new Dictionary<string, string> { ["Best"] = "Best: {0}", ["Revives"] = "{0} free revive|{0} free revives", ["Done"] = "Completed" });
        loc.AddTable("ru", new Dictionary<string, string> { ["Best"] = "Рекорд: {0}", ["Revives"] = "{0} возрождение|{0} возрождения|{0} возрождений", ["Done"] = "Пройдено" });
        loc.CurrentLanguage = "en";
        return world;
    }

    private static Text NewText(World world) => world.CreateObject("Text").AddComponent<Text>();

    [Theory]
    [InlineData("Best", "12", 0, false, null, "Best: 12", "Рекорд: 12")]
    [InlineData("Revives", null, 5, true, "+ ", "+ 5 free revives", "+ 5 возрождений")]
    [InlineData("Revives", null, 2, true, null, "2 free revives", "2 возрождения")]
    [InlineData("Done", null, 0, false, null, "Completed", "Пройдено")]
    public void A_shown_line_reads_in_the_language_switched_to(string term, string arg, long count, bool counted, string prefix, string english, string russian)
    {
        var world = TwoLanguages();
        var text = NewText(world);
        // Shown once, then read after each switch, so the text has to keep the term, the argument
        // or count and the prefix, not just the finished string.
        text.Show(new TermText(term, arg, count, counted, prefix));
        Assert.Equal(english, text.Shown);
        Assert.Equal(english, text.Value);
        world.Localization.CurrentLanguage = "ru";
        Assert.Equal(russian, text.Shown);
        world.Localization.CurrentLanguage = "en";
        Assert.Equal(english, text.Shown);
    }

    [Fact]
    public void It_is_formatted_once_per_language_not_at_every_reading()
    {
        var world = TwoLanguages();
        var text = NewText(world);
        text.Show(TermText.With("Best", "7"));
        world.Localization.CurrentLanguage = "ru";
        string first = text.Shown;
        // Assert.Same compares references: a second formatting would give an equal but different
        // string and fail.
        Assert.Same(first, text.Shown);
        Assert.Same(first, text.Value);
    }

    [Fact]
    public void A_plain_value_set_afterwards_no_longer_follows_the_line()
    {
        var world = TwoLanguages();
        var text = NewText(world);
        text.Show(TermText.Of("Done"));
        // Setting Value drops the line, so the switch to Russian must leave 42 as it is and Line
        // must be empty.
        text.Value = "42";
        world.Localization.CurrentLanguage = "ru";
        Assert.Equal("42", text.Shown);
        Assert.True(text.Line.IsEmpty);
    }

    [Fact]
    public void A_copy_of_the_text_and_a_text_copied_from_it_follow_the_language_too()
    {
        var world = TwoLanguages();
        var text = NewText(world);
        text.Show(TermText.With("Best", "3"));
        // Cloning the object and CopyFrom are separate ways to copy, and both have to carry the
        // line over, not just its current English text. The plain 9 checks that copying doesn't
        // invent a line where there was none.
        var clone = world.Instantiate(text.SceneObject).GetComponent<Text>();
        var copied = NewText(world);
        copied.CopyFrom(text);
        var plain = NewText(world);
        plain.Value = "9";
        var copiedPlain = NewText(world);
        copiedPlain.CopyFrom(plain);
        world.Localization.CurrentLanguage = "ru";
        Assert.Equal(("Рекорд: 3", "Рекорд: 3", "9"), (clone.Shown, copied.Shown, copiedPlain.Shown));
    }

    [Fact]
    public void Showing_a_line_takes_the_place_of_a_fixed_term()
    {
        var world = TwoLanguages();
        var text = NewText(world);
        // The fixed term is set first, so Show has to clear it; the text would otherwise have two
        // sources for what it reads.
        text.Term = "Done";
        text.Show(TermText.With("Best", "1"));
        Assert.Null(text.Term);
        Assert.Equal("Best: 1", text.Shown);
    }
}
