/*
 * Builds small UI scenes for the tests: a canvas first, then images or panels under its transform,
 * then buttons on those images. Objects take their place in the tree in the order they are
 * created, which decides what lies in front within a canvas.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Platform.Ui;

/// <summary>A world with a screen at the reference resolution and helpers to build canvases.</summary>
public sealed class UiFixture
{
    public readonly World World = new() { ThrowOnError = true };
    public readonly FrameStepper Stepper;

    /// <summary>
    /// With no size given, reference pixels and screen pixels are the same. A test that passes
    /// another size has to convert between them itself.
    /// </summary>
    public UiFixture(Vector2? screen = null)
    {
        World.Input.ScreenSize = screen ?? new Vector2(1080, 1920);
        Stepper = new FrameStepper(World);
    }

    public Canvas Canvas(string name, int order = 0)
    {
        var c = World.CreateObject(name).AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>An image placed by its top-left corner in reference pixels.</summary>
    public Image Image(string name, Transform parent, float x, float y, float w, float h)
    {
        var obj = World.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        // Anchors and pivot at zero make x and y the distance from the parent's top-left corner,
        // with y growing downwards.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return obj.AddComponent<Image>();
    }

    public Image Panel(string name, Transform parent)
    {
        var obj = World.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj.AddComponent<Image>();
    }

    public Button ButtonOn(Image image) => image.SceneObject.AddComponent<Button>();

    /// <summary>
    /// Names come front first. The point is in screen pixels, unlike the positions given to Image.
    /// </summary>
    public List<string> NamesAt(float x, float y) => World.Ui.RaycastAll(new Vector2(x, y)).Select(h => h.Name).ToList();
}
