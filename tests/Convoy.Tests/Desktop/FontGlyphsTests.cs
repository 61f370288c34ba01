/*
 * Holds the shipped translations against the shipped fonts in two ways. ShippedTexts reads the
 * language files, and the first test looks up their characters both in the atlas's code point list
 * and in the face file, once for each weight. The second test rasterises an atlas and compares its
 * summed advances with FaceMetrics.Width, so that measuring text from the face alone stays within
 * rounding of what the atlas gives.
 */
using System.Text.Json;
using Convoy.Desktop.Rendering;
using Convoy.Platform;
using Convoy.Tests.Content;

namespace Convoy.Tests.Desktop;

/// <summary>Every shipped language draws in the shipped faces, and the overflow test measures as the renderer does.</summary>
public class FontGlyphsTests
{
    /// <summary>
    /// Yields one pair per table entry, lazily, with the files in ordinal name order and the file
    /// name as the language. GetString throws on a number, object or array, so each table has to be
    /// a flat map of strings.
    /// </summary>
    private static IEnumerable<(string language, string text)> ShippedTexts()
    {
        foreach (var file in Directory.GetFiles(ContentPaths.Locate().LangFolder, "*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
                yield return (Path.GetFileNameWithoutExtension(file), entry.Value.GetString());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_character_of_every_table_is_in_the_atlas_and_in_the_face(bool bold)
    {
        var atlas = new HashSet<int>(FontLibrary.AtlasCodepoints());
        var face = new FaceMetrics(TextFitTests.FaceFile(bold));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        int checkedLanguages = 0;
        foreach (var group in ShippedTexts().GroupBy(t => t.language))
        {
            checkedLanguages++;
            foreach (var (language, text) in group)
                foreach (var rune in text.EnumerateRunes())
                {
                    // A line break is layout and not a picture, so neither the atlas nor the face
                    // has to hold it.
                    if (rune.Value == '\n') continue;
                    // The atlas is asked first, so a character gets one message at most, and the
                    // set folds its repeats within a language into one line. A missing Ё would
                    // read U+0401.
                    if (!atlas.Contains(rune.Value)) missing.Add($"{language}: U+{rune.Value:X4} '{rune}' is not rasterised");
                    else if (!face.HasGlyph(rune.Value)) missing.Add($"{language}: U+{rune.Value:X4} '{rune}' is not in the face");
                }
        }
        // Without this, a wrong folder or an empty one would pass, since no text means nothing
        // missing.
        Assert.True(checkedLanguages >= 6, "the six tables were not found");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [InlineData(false, "Level complete!")]
    [InlineData(false, "Français, été, ¡Vamos! Português ção")]
    [InlineData(true, "Уровень пройден! Ещё раз")]
    [InlineData(true, "Nächste Stufe - Rausch…")]
    public void The_faces_measure_lines_as_the_rasteriser_lays_their_glyphs(bool bold, string line)
    {
        const int size = 96;
        var atlas = FontAtlas.Rasterise(TextFitTests.FaceFile(bold), size, FontLibrary.AtlasCodepoints());
        Assert.NotNull(atlas);
        try
        {
            // The renderer's line width: each glyph's whole-pixel advance at the atlas's size.
            int pixels = 0, glyphs = 0;
            foreach (var rune in line.EnumerateRunes())
            {
                int advance = atlas.Advance(rune.Value);
                // A negative advance means the atlas has no such glyph; the question mark's width
                // is counted in its place.
                pixels += advance < 0 ? atlas.Advance('?') : advance;
                glyphs++;
            }
            float measured = new FaceMetrics(TextFitTests.FaceFile(bold)).Width(line, size);
            // Advances are cut to whole pixels, so the face's own measure is at most a pixel a glyph wider, never narrower.
            Assert.InRange(measured - pixels, 0f, glyphs);
        }
        finally { atlas.Discard(); }
    }
}
