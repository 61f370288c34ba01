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
    private readonly Dictionary<(bool bold, int size), Font> _fonts = new();
    private readonly Dictionary<bool, Font> _worldFonts = new();
    private readonly Dictionary<bool, Task<FontAtlas>> _earlyWorld = new();
    private readonly string _dir;
    private readonly GameLog _log;
    private readonly int[] _codepoints = AtlasCodepoints();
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
        var file = FaceFile(_dir, bold);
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

    /// <summary>
    /// Starts rasterising the scene's face on a worker, for <see cref="UseEarly"/>: it is the
    /// largest atlas, and can be made while the window opens instead of in the first frame.
    /// </summary>
    public static Task<FontAtlas> RasteriseWorldFace(string contentDir, bool bold)
    {
        var file = FaceFile(Path.Combine(contentDir, "fonts"), bold);
        return Task.Run(() => File.Exists(file) ? FontAtlas.Rasterise(file, WorldSize, AtlasCodepoints()) : null);
    }

    /// <summary>Takes a scene face started by <see cref="RasteriseWorldFace"/>; <see cref="GetWorld"/> uploads it when first asked.</summary>
    public void UseEarly(bool bold, Task<FontAtlas> atlas) => _earlyWorld[bold] = atlas;

    /// <summary>The face for text in the scene, loaded once with mipmaps.</summary>
    public Font GetWorld(bool bold)
    {
        if (_worldFonts.TryGetValue(bold, out var font)) return font;
        var file = FaceFile(_dir, bold);
        var atlas = _earlyWorld.Remove(bold, out var early) ? early.GetAwaiter().GetResult()
            : File.Exists(file) ? FontAtlas.Rasterise(file, WorldSize, _codepoints) : null;
        if (atlas != null)
        {
            font = atlas.Upload();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
            _loaded.Add(font);
        }
        else font = Get(bold, WorldSize);
        _worldFonts[bold] = font;
        return font;
    }

    /// <summary>The glyph of a codepoint, false when the face lacks it.</summary>
    public static unsafe bool TryGlyph(Font font, int codepoint, out GlyphInfo glyph, out Rectangle rec)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        glyph = font.Glyphs[index];
        rec = font.Recs[index];
        return glyph.Value == codepoint;
    }

    private static string FaceFile(string dir, bool bold) => Path.Combine(dir, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");

    /// <summary>
    /// The characters every atlas holds: Latin with its accents (Latin-1 and Extended-A) and
    /// Cyrillic, for the shipped languages, and the few signs the interface draws. A character
    /// outside them would draw as '?'.
    /// </summary>
    public static int[] AtlasCodepoints()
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
        // Faces rasterised early but never drawn; one still being made is left to the process's end.
        foreach (var early in _earlyWorld.Values)
            if (early.IsCompletedSuccessfully) early.Result?.Discard();
        _earlyWorld.Clear();
        foreach (var font in _loaded) Raylib.UnloadFont(font);
        _loaded.Clear();
        _fonts.Clear();
        _worldFonts.Clear();
    }
}
