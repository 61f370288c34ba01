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

    /// <summary>The face of every card on a dimmed screen: settings, finish, revive.</summary>
    public static readonly Rgba CardColor = Rgba.FromHex(0x22272E);

    /// <summary>What a card's shade leaves of the scene under it.</summary>
    public static readonly Rgba ShadeColor = new(0, 0, 0, 0.6f);

    /// <summary>
    /// A screen that stops play: the scene dimmed and untouchable under a card. Build the screen's
    /// texts and buttons under the returned shade (positions from the screen's centre) or under its
    /// card; show and hide the shade. The shade starts shown.
    /// </summary>
    public static ModalCard DimmedCard(World world, Transform parent, string name, Vector2 cardSize, Vector2 cardOffset) =>
        ModalCard.Build(world, parent, name, cardSize, cardOffset, CardColor, ShadeColor, 60);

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

    /// <summary>A full-screen panel that lets a press through to the world: the convoy drives under it.</summary>
    public static SceneObject TouchSurface(World world, Transform parent, string name)
    {
        var obj = Panel(world, parent, name);
        obj.AddComponent<PressThrough>();
        return obj;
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
