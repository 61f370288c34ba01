using Convoy.Platform;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// The TrueType faces from content/fonts, rasterised on demand at a few pixel sizes so text
/// stays crisp at any window size. Falls back to Raylib's built-in font if the files are missing.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128, 192 };
    /// <summary>Glyph size of the faces drawn in the scene, mipmapped so distant text stays smooth.</summary>
    public const int WorldSize = 96;
    /// <summary>The black square: a patch of solid white in the atlas, for plain-colour quads.</summary>
    public const int SolidBlock = 0x25A0;
    /// <summary>Raylib's padding around each glyph in a TrueType atlas.</summary>
    private const int GlyphPadding = 4;
    private readonly Dictionary<(bool bold, int size), Font> _fonts = new();
    private readonly Dictionary<bool, Font> _worldFonts = new();
    private readonly string _dir;
    private readonly GameLog _log;
    private readonly int[] _codepoints = Codepoints();
    /// <summary>Faces loaded from files; the built-in fallback belongs to Raylib and is never unloaded here.</summary>
    private readonly List<Font> _loaded = new();
    private bool _warned;

    public FontLibrary(string contentDir, GameLog log)
    {
        _dir = Path.Combine(contentDir, "fonts");
        _log = log;
    }

    /// <summary>The face rasterised at the smallest size not below the wanted one.</summary>
    public Font Get(bool bold, float pixelSize)
    {
        int size = SizeFor(pixelSize);
        if (_fonts.TryGetValue((bold, size), out var font)) return font;
        var file = FaceFile(bold);
        if (File.Exists(file))
        {
            font = Raylib.LoadFontEx(file, size, _codepoints, _codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _loaded.Add(font);
        }
        else
        {
            if (!_warned) _log.Warning($"Fonts: {file} is missing; using the built-in font");
            _warned = true;
            font = Raylib.GetFontDefault();
        }
        _fonts[(bold, size)] = font;
        return font;
    }

    /// <summary>Asked for every text drawn every frame, so a plain loop rather than a capturing lambda.</summary>
    private static int SizeFor(float pixelSize)
    {
        foreach (int s in Sizes)
            if (s >= pixelSize - 0.5f) return s;
        return Sizes[^1];
    }

    /// <summary>The face for text in the scene, loaded once with mipmaps.</summary>
    public Font GetWorld(bool bold)
    {
        if (_worldFonts.TryGetValue(bold, out var font)) return font;
        var file = FaceFile(bold);
        if (File.Exists(file) && TryLoadMipmapped(file, WorldSize, out font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
            _loaded.Add(font);
        }
        else font = Get(bold, WorldSize);
        _worldFonts[bold] = font;
        return font;
    }

    /// <summary>
    /// What LoadFontEx does, with the atlas's mipmaps made on the CPU before the one upload: the
    /// driver's own mipmapping of the large atlas was the slowest step of the first frame.
    /// </summary>
    private unsafe bool TryLoadMipmapped(string file, int size, out Font font)
    {
        font = default;
        var face = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* codepoints = _codepoints)
            glyphs = Raylib.LoadFontData(data, face.Length, size, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
        try
        {
            // Grey and alpha, a byte each: the box filter works on bytes whatever their meaning.
            int bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
            var top = new ReadOnlySpan<byte>(atlas.Data, bytes);
            var chain = MipChain.Build(top, atlas.Width, atlas.Height, bytes / (atlas.Width * atlas.Height));
            var texture = MipChain.Upload(chain, atlas.Width, atlas.Height, atlas.Format);
            font = new Font { BaseSize = size, GlyphCount = _codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
            return true;
        }
        finally { Raylib.UnloadImage(atlas); }
    }

    /// <summary>The glyph of a codepoint, false when the face lacks it.</summary>
    public static unsafe bool TryGlyph(Font font, int codepoint, out GlyphInfo glyph, out Rectangle rec)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        glyph = font.Glyphs[index];
        rec = font.Recs[index];
        return glyph.Value == codepoint;
    }

    private string FaceFile(bool bold) => Path.Combine(_dir, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2026, 0x2022, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7, SolidBlock });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        foreach (var font in _loaded) Raylib.UnloadFont(font);
        _loaded.Clear();
        _fonts.Clear();
        _worldFonts.Clear();
    }
}
