/*
 * Builds the loading screen in code, with SceneKit supplying the boxes, camera, light and
 * interface pieces. Build lays the street and the cars, aims the camera, adds the light and ends
 * with the interface, whose preload component it hands back to the caller. From then on the scene
 * runs through its components: each BootCar moves its own car, and the preload component works on
 * the bar and icon it was given. Street, cars and camera share one frame: the road runs along +z,
 * its middle at x 0 and its surface at y 0.
 */
using System.Numerics;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Desktop.Scenes;

/// <summary>
/// The screen shown while the game starts: a stretch of road with a few cars, the title, a
/// loading bar and a spinning loading icon. Its <see cref="PreloadScript"/> loads the named main
/// scene once the services SDK is ready, and the main scene replaces this one.
/// </summary>
public static class BootScene
{
    public static readonly Rgba FillColor = Rgba.FromHex(0xFFC928);

    public static PreloadScript Build(World world, string nextScene)
    {
        BuildStreet(world);
        BuildCars(world);
        // From 11 up and 9 behind the origin to a ground point 14 ahead is 11 down over 23
        // forward, so the view tilts about 26 degrees below level.
        SceneKit.Camera(world, new Vector3(0, 11, -9), new Vector3(0, 0, 14), 60, Rgba.FromHex(0x9AD1F0));
        SceneKit.Light(world, new Vector3(50, 35, 0), 0.5f);
        return BuildInterface(world, nextScene);
    }

    private static void BuildStreet(World world)
    {
        SceneKit.Box(world, "Road", new Vector3(0, -0.1f, 40), new Vector3(8, 0.2f, 120), Rgba.White, texture: "asphalt", textureScale: new Vector2(2, 30));
        foreach (int side in new[] { -1, 1 })
        {
            // The strips meet edge to edge: the road ends at x 4, the sidewalk covers 4 to 7 and
            // the grass 7 to 27. The sidewalk's top is at 0.15, a low kerb above the road and
            // grass at 0. Changing one width means moving its neighbours.
            SceneKit.Box(world, "Sidewalk", new Vector3(side * 5.5f, 0, 40), new Vector3(3, 0.3f, 120), Rgba.White, texture: "paving", textureScale: new Vector2(1, 40));
            SceneKit.Box(world, "Grass", new Vector3(side * 17, -0.05f, 40), new Vector3(20, 0.1f, 120), Rgba.White, texture: "grass", textureScale: new Vector2(5, 30));
            for (int i = 0; i < 8; i++)
            {
                // Heights run from 4 to 12 and differ between the sides without random numbers, so
                // the street is the same on each start. For i = 1 the left building gets 4 + 7 % 9
                // = 11 and the right one 4 + 10 % 9 = 5.
                float h = 4 + (i * 7 + (side > 0 ? 3 : 0)) % 9;
                // Hues step by 0.13 from 0.05 to 0.83 and repeat after seven buildings. The right
                // side starts four steps on, so the first pair gets 0.05 and 0.57.
                var color = Rgba.FromHsv(0.05f + 0.13f * ((i + (side > 0 ? 4 : 0)) % 7), 0.35f, 0.9f);
                // Half the height as y puts the base on the ground. Buildings 9 deep at every 12
                // units leave gaps of 3.
                SceneKit.Box(world, "Building", new Vector3(side * 13, h / 2, i * 12), new Vector3(7, h, 9), color);
            }
        }
        var plane = world.CreateObject("DisplayPlane");
        plane.AddComponent<DisplayPlane>();
        var line = world.CreateObject("CentreLine", plane.Transform);
        // On the display plane y is the distance along the road, so 40 and the length of 120 below
        // match the centre and length of the road box.
        line.Transform.LocalPosition = new Vector3(0, 40, 0);
        var rect = line.AddComponent<PlaneRect>();
        rect.Size = new Vector2(0.25f, 120);
        rect.Pattern = PlanePattern.Dashed;
        rect.IsStatic = true;
        var crosswalk = world.CreateObject("Crosswalk", plane.Transform);
        crosswalk.Transform.LocalPosition = new Vector3(0, 22, 0);
        // The quarter turn lays the 8-unit side across the full width of the road and leaves 3
        // units along it.
        crosswalk.Transform.LocalRotation = Angles.Euler(0, 0, 90);
        var zebra = crosswalk.AddComponent<PlaneRect>();
        zebra.Size = new Vector2(3, 8);
        zebra.Pattern = PlanePattern.Crosswalk;
        zebra.Period = 1f;
        zebra.IsStatic = true;
    }

    private static void BuildCars(World world)
    {
        var colors = new[] { 0xE53935u, 0xFDD835u, 0x1E88E5u, 0x43A047u };
        for (int i = 0; i < colors.Length; i++)
        {
            // Even cars take the left lane and odd ones the right, starting at z 2, 11, 20 and 29.
            // They must not be static, because BootCar moves them every frame.
            var car = SceneKit.Box(world, "Car", new Vector3(i % 2 == 0 ? -2 : 2, 0.6f, 2 + i * 9), new Vector3(1.8f, 1.2f, 3.6f), Rgba.FromHex(colors[i]), isStatic: false);
            // Speeds are 4, 5, 6 and 7, so in each lane the car that starts ahead is also the
            // faster one.
            car.SceneObject.AddComponent<BootCar>().Speed = 4 + i;
            // The offset is from the middle of the car, and as a child the cabin travels with it.
            // Its underside at 0.55 sinks just below the body's top at 0.6, leaving no gap.
            SceneKit.Box(world, "Cabin", new Vector3(0, 0.9f, -0.2f), new Vector3(1.5f, 0.7f, 1.8f), Rgba.FromHex(0xECEFF1), isStatic: false, parent: car.Transform);
        }
    }

    private static PreloadScript BuildInterface(World world, string nextScene)
    {
        var canvas = SceneKit.Canvas(world, "BootCanvas");
        var top = canvas.Transform;
        var titleBox = SceneKit.Element(world, "Title", top).Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(1000, 260));
        var title = SceneKit.Label(world, "TitleText", titleBox.Transform, "Convoy", 180, Rgba.White, bold: true);
        title.HasShadow = true;
        title.ShadowColor = new Rgba(0, 0, 0, 0.45f);
        var bar = SceneKit.Image(world, "LoadingBar", top, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(680, 56), new Rgba(0, 0, 0, 0.45f), 28);
        // 16 less than the bar in both directions leaves an even rim of 8, and each radius is half
        // its own height, so both ends are fully round.
        var fill = SceneKit.Image(world, "LoadingFill", bar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(664, 40), FillColor, 20);
        fill.FillMethod = FillMethod.Horizontal;
        var labelBox = SceneKit.Element(world, "LoadingLabel", top).Place(new Vector2(0.5f, 0.87f), Vector2.Zero, new Vector2(800, 80));
        var label = SceneKit.Label(world, "LoadingText", labelBox.Transform, "", 52, Rgba.White);
        label.Term = "Generic.Loading";
        label.HasShadow = true;

        // A faint disc with a quarter sweeping round it.
        var dial = SceneKit.Image(world, "LoadingDial", top, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(84, 84), new Rgba(1, 1, 1, 0.3f));
        dial.FillMethod = FillMethod.Radial360;
        var icon = SceneKit.Image(world, "LoadingIcon", dial.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84), Rgba.White);
        icon.FillMethod = FillMethod.Radial360;
        icon.FillAmount = 0.25f;

        // Wired while asleep: it wakes (and takes the bar to 0) once it has its parts.
        var holder = world.CreateObject("Preload");
        holder.SetActive(false);
        var preload = holder.AddComponent<PreloadScript>();
        preload.nextSceneToLoad = nextScene;
        preload.loadingFill = fill;
        preload.isRotateLoadingIcon = true;
        // Only the icon's transform is handed over, so the quarter turns while the dial behind it
        // stays still.
        preload.loadingIconTransform = icon.Transform;
        // Clockwise on screen, one turn a second.
        preload.loadingIconRotateDirection = new Vector3(0, 0, -36);
        holder.SetActive(true);
        return preload;
    }
}
