/*
 * Appends a canvas's visible graphics to the caller's vertex buffer and records which stretch of
 * vertices uses which texture; it issues no draw calls itself. Paint first stores the buffer, the
 * runs and the canvas's matrix, half size and normal in fields, then lays out the canvas and hands
 * each element to PaintImage or PaintText. The helpers below read those fields, so they work only
 * during Paint, and one instance can paint only one canvas at a time. Layout coordinates run y
 * down from the top-left corner until ToWorld turns them into scene positions.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Raylib_cs;
using UiImage = Convoy.Platform.Ui.Image;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Turns the graphics of world-space canvases into textured quads in the scene: the canvas
/// rectangle is centred on its object in the local x–y plane, one reference pixel per local unit,
/// y up. Text is laid out glyph by glyph from the font atlas as the screen interface lays it out;
/// plain colours sample the atlas's solid block glyph so a canvas of text and panels is one texture.
/// </summary>
public sealed class WorldCanvasPainter
{
    private readonly FontLibrary _fonts;
    private readonly TextureLibrary _textures;
    private readonly List<UiElement> _elements = new();
    private readonly List<string> _lines = new();
    /// <summary>
    /// Set at the start of each Paint and kept until the next; the buffer and runs belong to the
    /// caller.
    /// </summary>
    private GeometryBuffer _buffer;
    private List<DrawRun> _runs;
    private Matrix4x4 _toWorld;
    private Vector2 _half;
    private Vector3 _normal;

    public WorldCanvasPainter(FontLibrary fonts, TextureLibrary textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>World-space bounds of the canvas rectangle (text may overhang a little; callers pad).</summary>
    public static (Vector3 min, Vector3 max) Bounds(Canvas canvas)
    {
        var m = canvas.Transform.LocalToWorld;
        var h = canvas.ReferenceResolution / 2;
        // Called for every canvas every frame: the corners go through without an array.
        var a = Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m);
        var b = Vector3.Transform(new Vector3(h.X, -h.Y, 0), m);
        var c = Vector3.Transform(new Vector3(h.X, h.Y, 0), m);
        var d = Vector3.Transform(new Vector3(-h.X, h.Y, 0), m);
        // A turned canvas can have any corner as its extreme on an axis, so all four go into both
        // the minimum and the maximum.
        return (Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }

    /// <summary>Adds the canvas's graphics to the buffer, back to front, extending the runs.</summary>
    public void Paint(World world, Canvas canvas, GeometryBuffer buffer, List<DrawRun> runs)
    {
        _buffer = buffer;
        _runs = runs;
        _toWorld = canvas.Transform.LocalToWorld;
        _half = canvas.ReferenceResolution / 2;
        // The canvas is flat, so one normal serves all its quads: local -z through the matrix,
        // without the translation.
        _normal = SafeNormal(Vector3.TransformNormal(-Vector3.UnitZ, _toWorld));
        var elements = world.Ui.LayoutWorldCanvas(canvas, _elements);
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0) continue;
            switch (e.Graphic)
            {
                case UiImage image: PaintImage(image, e); break;
                case Text text: PaintText(text, e); break;
            }
        }
    }

    /// <summary>
    /// A canvas scaled to nothing gives a vector near zero, which Normalize would turn into NaN;
    /// straight up stands in for it.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n) => n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);

    /// <summary>
    /// Moves the origin from the top-left corner to the centre and flips y: on a 200 × 100 canvas,
    /// (0, 0) becomes local (-100, 50) and (200, 100) becomes (100, -50).
    /// </summary>
    private Vector3 ToWorld(float x, float y) => Vector3.Transform(new Vector3(x - _half.X, _half.Y - y, 0), _toWorld);

    private static uint Faded(Rgba c, float alpha) => GeometryBuffer.Pack(c.WithAlpha(c.A * alpha));

    private void PaintImage(UiImage image, UiElement e)
    {
        uint color = Faded(image.Color, e.Alpha);
        // The packed colour holds alpha in its top byte; zero there means nothing would show, so
        // no vertices are spent.
        if (color >> 24 == 0) return;
        var r = e.ScreenRect;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        var shown = image.FillMethod switch
        {
            FillMethod.Horizontal => r with { Width = r.Width * fill },
            FillMethod.Vertical => r with { Y = r.Y + r.Height * (1 - fill), Height = r.Height * fill },
            _ => r,
        };
        // A fill of zero ends here, and the divisions by the full size below can't meet a zero.
        if (shown.Width <= 0 || shown.Height <= 0) return;
        if (_textures.TryGetSprite(image.Sprite, out var sprite))
        {
            // The texture coordinates cover the same part of the sprite as the shown rectangle: a
            // horizontal fill of 0.5 gives u from 0 to 0.5, so the sprite is uncovered rather than
            // squeezed.
            float u0 = (shown.X - r.X) / r.Width, v0 = (shown.Y - r.Y) / r.Height;
            float u1 = u0 + shown.Width / r.Width, v1 = v0 + shown.Height / r.Height;
            Quad(sprite, shown, new Vector2(u0, v0), new Vector2(u1, v1), color);
            return;
        }
        var (texture, uv) = Solid();
        // The same coordinate at all four corners makes the whole quad sample one point, leaving
        // just the vertex colour.
        Quad(texture, shown, uv, uv, color);
    }

    /// <summary>A texture and a texel of it that is plain white: the atlas's full block, or the white texture.</summary>
    private (Texture2D, Vector2) Solid()
    {
        // The middle of the block is used so that filtering doesn't pull in texels from outside
        // the glyph.
        var font = _fonts.GetWorld(bold: false);
        if (FontLibrary.TryGlyph(font, FontLibrary.SolidBlock, out _, out var rec))
            return (font.Texture, new Vector2((rec.X + rec.Width / 2) / font.Texture.Width, (rec.Y + rec.Height / 2) / font.Texture.Height));
        return (_textures.White, new Vector2(0.5f));
    }

    /// <summary>
    /// Corners go bottom-left, bottom-right, top-right, top-left, and the texture coordinates must
    /// keep that order. Layout y and v both grow downwards, so the bottom corners take the larger
    /// v.
    /// </summary>
    private void Quad(Texture2D texture, RectF r, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        int start = _buffer.VertexCount;
        _buffer.AddQuad(ToWorld(r.X, r.Y + r.Height), ToWorld(r.X + r.Width, r.Y + r.Height), ToWorld(r.X + r.Width, r.Y), ToWorld(r.X, r.Y),
            new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, _normal, color);
        AddRun(texture, start);
    }

    /// <summary>
    /// Call after adding vertices, with the count from before. The last run grows only if it has
    /// the same texture and ends exactly where the new vertices start: a run of 12 from 0 plus 6
    /// from 12 becomes 18 from 0. Anything else starts a new run, which keeps the back-to-front
    /// order.
    /// </summary>
    private void AddRun(Texture2D texture, int start)
    {
        int count = _buffer.VertexCount - start;
        if (count == 0) return;
        if (_runs.Count > 0)
        {
            var last = _runs[^1];
            if (last.Texture.Id == texture.Id && last.Start + last.Count == start)
            {
                _runs[^1] = last with { Count = last.Count + count };
                return;
            }
        }
        _runs.Add(new DrawRun(texture, start, count));
    }

    private void PaintText(Text text, UiElement e)
    {
        string shown = text.Shown;
        if (string.IsNullOrEmpty(shown)) return;
        // The size is in canvas units, not pixels, so it may go well below 1; the floor keeps it
        // positive.
        float size = MathF.Max(0.01f, text.FontSize);
        var font = _fonts.GetWorld(text.Bold);
        uint color = Faded(text.Color, e.Alpha);
        uint shadow = Faded(text.ShadowColor, e.Alpha);
        float shadowOffset = size * 0.06f;
        // Taken before the first glyph so that all lines and shadows, which share one atlas, go
        // into a single run.
        int start = _buffer.VertexCount;
        TextBlock.Lines(shown, _lines);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var at = TextBlock.Place(e.ScreenRect, text.Alignment, size, i, _lines.Count, LineWidth(font, line, size));
            // The shadow's quads go in first so the line covers them; adding to y moves them down,
            // as layout y grows downwards.
            if (text.HasShadow && shadow >> 24 != 0) Glyphs(font, line, at.X + shadowOffset, at.Y + shadowOffset, size, shadow);
            if (color >> 24 != 0) Glyphs(font, line, at.X, at.Y, size, color);
        }
        AddRun(font.Texture, start);
    }

    /// <summary>
    /// Must advance just as Glyphs does, or centred and right-aligned lines shift. Characters
    /// without a glyph add nothing in either. With base size 32 and size 16, an advance of 20 adds
    /// 10.
    /// </summary>
    private static float LineWidth(Font font, string line, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        foreach (var rune in line.EnumerateRunes())
            if (FontLibrary.TryGlyph(font, rune.Value, out var glyph, out var rec))
                w += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        return w;
    }

    private void Glyphs(Font font, string line, float x, float y, float size, uint color)
    {
        float scale = size / font.BaseSize, pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        foreach (var rune in line.EnumerateRunes())
        {
            if (!FontLibrary.TryGlyph(font, rune.Value, out var glyph, out var rec)) continue;
            // Blanks only move the pen on; they need no quad.
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                // The quad and its atlas rectangle grow by the same padding, so the glyph's edge
                // pixels are kept and its shape isn't stretched: a 10 × 14 glyph with padding 2 at
                // scale 0.5 gives a 7 × 9 quad.
                var quad = new RectF(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                var uvMin = new Vector2((rec.X - pad) / tw, (rec.Y - pad) / th);
                var uvMax = new Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
                _buffer.AddQuad(ToWorld(quad.X, quad.Y + quad.Height), ToWorld(quad.X + quad.Width, quad.Y + quad.Height),
                    ToWorld(quad.X + quad.Width, quad.Y), ToWorld(quad.X, quad.Y),
                    new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), uvMin, _normal, color);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
        }
    }
}
