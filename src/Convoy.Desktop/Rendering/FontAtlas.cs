using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// A TrueType face rasterised into an atlas on the CPU, as LoadFontEx does, with the atlas's
/// mipmaps made here too. Any thread may make one (nothing here touches the GPU); the window's
/// thread uploads it once.
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>Raylib's padding around each glyph in a TrueType atlas.</summary>
    private const int GlyphPadding = 4;
    private readonly int _size, _count, _width, _height;
    private readonly PixelFormat _format;
    private readonly byte[] _chain;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _width = atlas.Width;
        _height = atlas.Height;
        _format = atlas.Format;
        // Grey and alpha, a byte each: the box filter works on bytes whatever they mean.
        int bytes = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        _chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, bytes), atlas.Width, atlas.Height, bytes / (atlas.Width * atlas.Height));
    }

    /// <summary>The face of the file at a pixel size, or null when the file cannot be read as a face.</summary>
    public static FontAtlas Rasterise(string file, int size, int[] codepoints)
    {
        byte[] face;
        try { face = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        try { return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas); }
        finally { Raylib.UnloadImage(atlas); }
    }

    /// <summary>The font, its atlas uploaded with all its mipmaps; the glyphs now belong to it (UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (_glyphs == null) throw new InvalidOperationException("font atlas already uploaded or discarded");
        var texture = MipChain.Upload(_chain, _width, _height, _format);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = GlyphPadding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>A codepoint's advance in pixels at the atlas's size, as lines are measured and drawn; -1 when the atlas lacks it.</summary>
    public int Advance(int codepoint)
    {
        if (_glyphs == null) throw new InvalidOperationException("font atlas already uploaded or discarded");
        for (int i = 0; i < _count; i++)
            if (_glyphs[i].Value == codepoint) return _glyphs[i].AdvanceX;
        return -1;
    }

    /// <summary>Frees the glyphs of an atlas that was never uploaded.</summary>
    public void Discard()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
