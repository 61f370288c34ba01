using System.Numerics;

namespace Convoy.Platform.Ui;

/// <summary>
/// A screen that must be answered or read before play goes on: a shade over the whole screen that
/// dims the scene and takes every hit (nothing under it can be pressed), and a rounded card on it
/// that holds the screen's texts and buttons. Build the screen's content under <see cref="Card"/>
/// (or under <see cref="Shade"/> for pieces that belong to no card); show and hide <see cref="Shade"/>.
/// </summary>
public sealed class ModalCard
{
    private ModalCard(SceneObject shade, SceneObject card)
    {
        Shade = shade;
        Card = card;
    }

    /// <summary>The full-screen dimmer, named as the screen; the card is its first child.</summary>
    public SceneObject Shade { get; }

    /// <summary>The card, centred on the screen unless moved.</summary>
    public SceneObject Card { get; }

    /// <param name="cardOffset">From the screen's centre to the card's, in reference pixels (y down).</param>
    public static ModalCard Build(World world, Transform parent, string name, Vector2 cardSize, Vector2 cardOffset,
        Rgba cardColor, Rgba shadeColor, float cornerRadius)
    {
        var shade = world.CreateObject(name, parent);
        shade.AddComponent<UiRect>().Stretch();
        var dim = shade.AddComponent<Image>();
        dim.Color = shadeColor;
        dim.RaycastTarget = true;
        var card = world.CreateObject(name + "Card", shade.Transform);
        card.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), cardOffset, cardSize);
        var face = card.AddComponent<Image>();
        face.Color = cardColor;
        face.CornerRadius = cornerRadius;
        face.RaycastTarget = true;
        return new ModalCard(shade, card);
    }
}
