using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Content;

/// <summary>
/// The interface pieces the scene builders share. Positions are reference pixels (1080 × 1920,
/// y down) from the centre of the parent.
/// </summary>
public static class Widgets
{
    /// <summary>The green of every button that goes on: play, next level, select.</summary>
    public static readonly Rgba GoColor = Rgba.FromHex(0x3FB950);

    /// <summary>A shadowed line of text; with a term key it shows the term's translation, else whatever code puts in it.</summary>
    public static Text Label(World world, Transform parent, string term, Vector2 position, float size)
    {
        var obj = world.CreateObject("Label", parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(1000, size * 1.5f));
        var text = obj.AddComponent<Text>();
        text.Term = term;
        text.FontSize = size;
        text.HasShadow = true;
        return text;
    }

    /// <summary>A rounded button of the finish screens' size with a plain label from a term.</summary>
    public static Button MenuButton(World world, Transform parent, string name, string term, Vector2 position, Rgba color) =>
        MenuButton(world, parent, name, term, position, new Vector2(560, 170), color, 70, bold: false);

    /// <summary>A rounded button with a label from a term (or filled by code when the term is null).</summary>
    public static Button MenuButton(World world, Transform parent, string name, string term, Vector2 position, Vector2 size,
        Rgba color, float fontSize, bool bold = true)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 40;
        var button = obj.AddComponent<Button>();
        var label = Label(world, obj.Transform, term, Vector2.Zero, fontSize);
        label.GetComponent<UiRect>().Stretch();
        label.Bold = bold;
        return button;
    }

    /// <summary>A full-screen panel that receives hits (the touch surface of the game).</summary>
    public static SceneObject Panel(World world, Transform parent, string name)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Image>().Color = Rgba.Clear;
        return obj;
    }

    /// <summary>The dimming of a panel over the scene.</summary>
    public static readonly Rgba ShadeColor = new(0, 0, 0, 0.6f);
    /// <summary>The colour of the cards the menus sit on.</summary>
    public static readonly Rgba CardColor = Rgba.FromHex(0x22272E);

    /// <summary>
    /// A panel over the dimmed scene: a full-screen shade that takes every hit (so nothing behind
    /// it can be pressed or reached by the keyboard) with a rounded card in its middle. Returns the shade; the card is its child.
    /// </summary>
    public static SceneObject DimmedCard(World world, Transform parent, string name, Vector2 cardSize, out Transform card)
    {
        var shade = Panel(world, parent, name);
        shade.GetComponent<Image>().Color = ShadeColor;
        var obj = world.CreateObject("Card", shade.Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        var image = obj.AddComponent<Image>();
        image.Color = CardColor;
        image.CornerRadius = 60;
        card = obj.Transform;
        return shade;
    }

    /// <summary>A stepped triangle pointing right, filling the middle of <paramref name="badge"/>: "this plays a video". It takes no hits.</summary>
    public static void PlayTriangle(World world, Transform badge, Rgba color)
    {
        const int columns = 5;
        for (int i = 0; i < columns; i++)
        {
            float inset = 0.22f + 0.26f * i / columns;
            float left = 0.34f + 0.07f * i;
            var step = world.CreateObject("Step", badge);
            var rect = step.AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(left, inset);
            rect.AnchorMax = new Vector2(left + 0.07f, 1 - inset);
            rect.SizeDelta = Vector2.Zero;
            var image = step.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
        }
    }
}
