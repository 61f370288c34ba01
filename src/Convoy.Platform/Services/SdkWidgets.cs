/*
 * Makes the objects that SdkOverlay and OverlayAdPresenter assemble their screens from. Node
 * creates a placed rectangle, Fill gives an object a coloured image, and Label adds a child text
 * stretched over its parent; TextButton combines the three. Calls leave no state here, so callers
 * keep whatever they need to change later.
 */
using System.Numerics;
using Convoy.Platform.Ui;

namespace Convoy.Platform.Services;

/// <summary>The few widget shapes the SDK's screens are made of, in the canvas's reference pixels.</summary>
internal static class SdkWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Node(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    public static Image Fill(SceneObject obj, Rgba color, float cornerRadius = 0, bool receivesHits = true)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = receivesHits;
        return image;
    }

    /// <summary>A text filling its parent; with a term it shows the term's translation.</summary>
    public static Text Label(World world, Transform parent, string name, string term, float fontSize, Rgba color)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        var text = obj.AddComponent<Text>();
        // With a null term the caller supplies the text, as OverlayAdPresenter does by setting the
        // countdown's Value.
        text.Term = term;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    public static Button TextButton(World world, Transform parent, string name, string term, Vector2 anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var obj = Node(world, parent, name, anchor, position, size);
        // Corner radius and font size follow the height: 120 gives a radius of 40 and a font size
        // of 50.4. Fill's default receivesHits lets the button's image take clicks.
        Fill(obj, color, cornerRadius: size.Y / 3);
        Label(world, obj.Transform, name + "Label", term, size.Y * 0.42f, Rgba.White).Bold = true;
        return obj.AddComponent<Button>();
    }
}
