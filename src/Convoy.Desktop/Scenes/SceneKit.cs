/*
 * Wraps the repeated steps of creating an object, adding its component and setting the fields, and
 * returns the component so that callers can adjust it further. The interface builders stack up:
 * Image and Label both start from Element, which adds the UiRect they then place or stretch. No
 * state is kept here; everything made belongs to the world passed in.
 */
using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;
using UiImage = Convoy.Platform.Ui.Image;

namespace Convoy.Desktop.Scenes;

/// <summary>Small builders for scenes made in code (boot screen, test scenes).</summary>
public static class SceneKit
{
    /// <summary>
    /// The position is local to the parent when there is one. Size goes to the renderer and not to
    /// the transform, so it does not scale children: a part hung on a box is placed in plain units.
    /// </summary>
    public static MeshRenderer Box(World world, string name, Vector3 position, Vector3 size, Rgba color,
        bool isStatic = true, string texture = null, Vector2? textureScale = null, Transform parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Color = color;
        r.IsStatic = isStatic;
        r.Texture = texture;
        r.TextureScale = textureScale ?? Vector2.One;
        return r;
    }

    public static Camera Camera(World world, Vector3 position, Vector3 lookAt, float fieldOfView, Rgba background)
    {
        var obj = world.CreateObject("Main Camera");
        obj.Transform.Position = position;
        // Must follow the position, since the turn towards the target depends on where the camera
        // stands.
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.Background = background;
        // The camera registers itself when enabled; fields set after that need it again.
        world.MainCamera = cam;
        return cam;
    }

    /// <summary>
    /// With zero angles the light shines along +z; the angles turn it from there.
    /// </summary>
    public static Light Light(World world, Vector3 eulerDegrees, float ambient)
    {
        var obj = world.CreateObject("Directional Light");
        obj.Transform.EulerAngles = eulerDegrees;
        var light = obj.AddComponent<Light>();
        light.Ambient = ambient;
        return light;
    }

    public static Canvas Canvas(World world, string name, int sortingOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The rect comes back without a layout, so callers follow with Place or Stretch.
    /// </summary>
    public static UiRect Element(World world, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        return obj.AddComponent<UiRect>();
    }

    /// <summary>
    /// The anchor is a fraction of the parent with y counted down from the top: 0 is the top edge,
    /// and 0.82 puts the boot screen's bar near the bottom.
    /// </summary>
    public static UiImage Image(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, float cornerRadius = 0)
    {
        var rect = Element(world, name, parent).Place(anchor, position, size);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>
    /// The text fills its parent, so its place and size come from there. To position a label
    /// freely, make an Element, place it and pass its transform as the parent.
    /// </summary>
    public static Text Label(World world, string name, Transform parent, string value, float fontSize, Rgba color, bool bold = false)
    {
        var rect = Element(world, name, parent).Stretch();
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }
}
