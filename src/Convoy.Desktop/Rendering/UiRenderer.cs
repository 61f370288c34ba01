/*
 * Paints one frame of the interface from the flat element list that the world's layout returns for
 * the screen size. Render walks that list in order, so a later element covers an earlier one, and
 * hands each visible element to the image or text path. Both paths fade their colours by the
 * element's alpha and take position and scale from the element. The font and texture libraries are
 * supplied by the caller and not disposed here.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Raylib_cs;
using UiImage = Convoy.Platform.Ui.Image;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Draws the laid-out interface over the scene: images with fills and round corners, text with
/// alignment and shadow, and a ring round the button with the keyboard's focus, drawn with the
/// button so that a panel in front covers it too.
/// </summary>
public sealed class UiRenderer
{
    private readonly FontLibrary _fonts;
    private readonly TextureLibrary _textures;
    /// <summary>
    /// Scratch list that TextBlock.Lines clears and refills for each text, so its contents hold
    /// only within one DrawText call.
    /// </summary>
    private readonly List<string> _lines = new();
    private static readonly Color FocusRing = new(255, 214, 64, 255);
    private static readonly Color FocusHalo = new(0, 0, 0, 140);

    public UiRenderer(FontLibrary fonts, TextureLibrary textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void Render(World world, Vector2 screenSize)
    {
        var elements = world.Ui.Layout(screenSize);
        var focused = world.Ui.Focus.Focused;
        var focusedObject = focused != null && focused.IsActiveAndEnabled ? focused.SceneObject : null;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Alpha <= 0) continue;
            switch (e.Graphic)
            {
                case UiImage image:
                    DrawImage(image, e);
                    // Runs even when DrawImage returned early, so a button with a fully
                    // transparent image still shows its ring.
                    if (image.SceneObject == focusedObject && e.ReceivesHits) DrawFocus(image, e);
                    break;
                case Text text: DrawText(text, e); break;
            }
        }
    }

    private static Color Faded(Rgba c, float alpha) => SceneRenderer.ToColor(c.WithAlpha(c.A * alpha));

    private void DrawImage(UiImage image, UiElement e)
    {
        var color = Faded(image.Color, e.Alpha);
        if (color.A == 0) return;
        var r = e.ScreenRect;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        // Radial fills return before the sprite lookup, so they are plain coloured sectors without
        // sprite or round corners.
        if (image.FillMethod == FillMethod.Radial360) { DrawRadial(r, fill, Angles.ToEuler(image.Transform.Rotation).Z, color); return; }
        // Horizontal keeps the left edge and vertical the bottom one: height 200 at fill 0.25
        // gives Y + 150 and height 50.
        var shown = image.FillMethod switch
        {
            FillMethod.Horizontal => r with { Width = r.Width * fill },
            FillMethod.Vertical => r with { Y = r.Y + r.Height * (1 - fill), Height = r.Height * fill },
            _ => r,
        };
        // Also guards the divisions by r.Width and r.Height below, since a positive shown size
        // needs a positive full size.
        if (shown.Width <= 0 || shown.Height <= 0) return;
        var rect = new Rectangle(shown.X, shown.Y, shown.Width, shown.Height);
        if (_textures.TryGetSprite(image.Sprite, out var tex))
        {
            var u = (shown.X - r.X) / r.Width; var v = (shown.Y - r.Y) / r.Height;
            // Cuts the same fraction out of the sprite, so a partial fill reveals it instead of
            // squashing it.
            var src = new Rectangle(u * tex.Width, v * tex.Height, shown.Width / r.Width * tex.Width, shown.Height / r.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, rect, Vector2.Zero, 0, color);
            return;
        }
        float radius = image.CornerRadius * e.Scale;
        if (radius > 0.5f)
        {
            // Raylib takes roundness as a share of half the shorter side: radius 10 on 100 × 40
            // gives 0.5.
            float roundness = Math.Clamp(2 * radius / MathF.Min(shown.Width, shown.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 12, color);
        }
        else Raylib.DrawRectangleRec(rect, color);
    }

    /// <summary>A bright ring just outside the button, over a dark one so that it shows on light buttons too.</summary>
    private static void DrawFocus(UiImage image, UiElement e)
    {
        float gap = MathF.Max(3, 8 * e.Scale), width = MathF.Max(3, 10 * e.Scale);
        var r = e.ScreenRect;
        var rect = new Rectangle(r.X - gap - width, r.Y - gap - width, r.Width + 2 * (gap + width), r.Height + 2 * (gap + width));
        // The radius grows by the same gap + width as the rectangle, 18 at scale 1, so the ring's
        // corners follow the button's.
        float radius = image.CornerRadius * e.Scale + gap + width;
        float roundness = Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width + 2, FocusHalo);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, width, FocusRing);
    }

    private static void DrawRadial(RectF r, float fill, float turnDegrees, Color color)
    {
        if (fill <= 0) return;
        // Clockwise from the top, as radial meters fill; turned about z (counter-clockwise when positive), as spinners are.
        float radius = MathF.Min(r.Width, r.Height) / 2;
        // Raylib's angles run clockwise on screen from the right, so -90 is the top; unturned,
        // fill 0.25 sweeps from -90 to 0.
        float start = -90 - turnDegrees;
        Raylib.DrawCircleSector(r.Center, radius, start, start + 360 * fill, Math.Max(8, (int)(64 * fill)), color);
    }

    private void DrawText(Text text, UiElement e)
    {
        string shown = text.Shown;
        if (string.IsNullOrEmpty(shown)) return;
        float size = MathF.Max(1, text.FontSize * e.Scale);
        var font = _fonts.Get(text.Bold, size);
        var color = Faded(text.Color, e.Alpha);
        var shadow = Faded(text.ShadowColor, e.Alpha);
        var shadowOffset = new Vector2(MathF.Max(1, size * 0.06f));
        TextBlock.Lines(shown, _lines);
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            // Measured with the same size and zero spacing as the drawing below; otherwise centred
            // and right-aligned lines would shift.
            var at = TextBlock.Place(e.ScreenRect, text.Alignment, size, i, _lines.Count, Raylib.MeasureTextEx(font, line, size, 0).X);
            var pos = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            if (text.HasShadow && shadow.A > 0) Raylib.DrawTextEx(font, line, pos + shadowOffset, size, 0, shadow);
            Raylib.DrawTextEx(font, line, pos, size, 0, color);
        }
    }
}
