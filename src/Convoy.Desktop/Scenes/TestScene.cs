using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Scenes;

/// <summary>
/// A small known scene for checking the renderer: a camera at the origin looking along +z, a
/// light shining the same way (front faces fully lit), a static red box right of centre, a
/// moving blue box left of it, a black panel with white text at the top, and below the boxes a
/// world-space canvas facing the camera: a half-transparent black strip with green text.
/// </summary>
public static class TestScene
{
    public static readonly Rgba Background = new(0.2f, 0.3f, 0.4f);

    public static TestSceneParts Build(World world)
    {
        var camera = SceneKit.Camera(world, Vector3.Zero, Vector3.UnitZ, 60, Background);
        var light = SceneKit.Light(world, Vector3.Zero, 0.2f);
        light.Intensity = 1f;
        var red = SceneKit.Box(world, "RedBox", new Vector3(1.2f, 0, 8), new Vector3(1.5f, 1.5f, 1.5f), Rgba.Red, isStatic: true);
        var blue = SceneKit.Box(world, "BlueBox", new Vector3(-2f, 0.5f, 10), new Vector3(1.5f, 1.5f, 1.5f), Rgba.Blue, isStatic: false);
        var canvas = SceneKit.Canvas(world, "TestCanvas");
        var panel = SceneKit.Image(world, "Panel", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(900, 240), Rgba.Black);
        panel.SceneObject.GetComponent<Platform.Ui.UiRect>().Pivot = new Vector2(0.5f, 0);
        var label = SceneKit.Label(world, "Label", panel.Transform, "Convoy", 150, Rgba.White, bold: true);
        var sign = WorldSign(world);
        return new TestSceneParts(camera, red, blue, panel, label, sign);
    }

    /// <summary>A 4 × 1.2 unit canvas 8 units ahead and 2.5 below the eye, reading left to right.</summary>
    private static Canvas WorldSign(World world)
    {
        var canvas = SceneKit.Canvas(world, "WorldSign");
        canvas.IsWorldSpace = true;
        canvas.ReferenceResolution = new Vector2(4, 1.2f);
        canvas.Transform.Position = new Vector3(0, -2.5f, 8);
        var strip = world.CreateObject("Strip", canvas.Transform);
        strip.AddComponent<UiRect>().Stretch();
        strip.AddComponent<Image>().Color = new Rgba(0, 0, 0, 0.5f);
        SceneKit.Label(world, "Go", canvas.Transform, "GO GO", 1f, Rgba.Green, bold: true);
        return canvas;
    }
}
