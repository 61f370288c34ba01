/*
 * Runs the game as a separate process, has it save a PNG and checks chosen pixels. For the test
 * scene, Render also builds the same scene in this process, and its camera and interface layout
 * say where the boxes, the sign and the panel must appear. The window and offscreen tests share
 * these checks and differ on the interface, which only the window draws. The last two tests start
 * the game itself and look for the sky, the play button and the road.
 */
using System.Numerics;
using Convoy.Desktop.Scenes;
using Convoy.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>Draws the known test scene in a real window and checks the picture against the camera's projection.</summary>
public class WindowRenderingTests
{
    /// <summary>
    /// The expected picture size is also the size used for projecting, so a picture of another size
    /// would put each sampled pixel in the wrong place.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    private static (PngImage png, TestSceneParts parts, World world) Render(params string[] extra)
    {
        // A new Guid in the name keeps runs at the same time from overwriting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"convoy-render-{Guid.NewGuid():N}.png");
        try
        {
            var (code, stderr) = Display.RunGame(new[] { "render-test", "--out", path }.Concat(extra).ToArray());
            Assert.True(code == 0, $"render-test exited {code}: {stderr}");
            var png = PngImage.Load(path);
            // This world only supplies expected positions. It agrees with the picture as long as
            // the game draws what TestScene.Build sets up.
            var world = new World();
            world.Input.ScreenSize = new Vector2(png.Width, png.Height);
            return (png, TestScene.Build(world), world);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The colour tests leave room for shading and rounding: (230, 20, 20) is red, while (230, 60,
    /// 20) is not.
    /// </summary>
    private static bool IsRed((byte r, byte g, byte b) p) => p.r > 200 && p.g < 40 && p.b < 40;
    private static bool IsBlue((byte r, byte g, byte b) p) => p.b > 200 && p.r < 40 && p.g < 40;
    /// <summary>
    /// Each channel may differ by at most 5 from the sky colour (51, 77, 102).
    /// </summary>
    private static bool IsBackground((byte r, byte g, byte b) p) =>
        Math.Abs(p.r - 51) < 6 && Math.Abs(p.g - 77) < 6 && Math.Abs(p.b - 102) < 6;

    private static void AssertBoxesWhereTheCameraProjectsThem(PngImage png, TestSceneParts parts)
    {
        // Comes first because all later pixel positions assume this size.
        Assert.Equal(Screen, new Vector2(png.Width, png.Height));
        var cam = parts.Camera;
        var red = parts.RedBox.Transform.Position;
        // One half extent serves for width, height and depth, so the red box has to be a cube.
        float half = parts.RedBox.Size.X / 2;
        // The front face, at the box's near side, fully lit by the light along the view.
        var left = cam.WorldToScreenPoint(red + new Vector3(-half, 0, -half), Screen);
        var right = cam.WorldToScreenPoint(red + new Vector3(half, 0, -half), Screen);
        var top = cam.WorldToScreenPoint(red + new Vector3(0, half, -half), Screen);
        var bottom = cam.WorldToScreenPoint(red + new Vector3(0, -half, -half), Screen);
        int cy = (int)((top.Y + bottom.Y) / 2), cx = (int)((left.X + right.X) / 2);
        Assert.True(IsRed(png[cx, cy]), $"centre {png[cx, cy]}");
        // Samples lie 3 pixels inside the projected edges, and the sky samples 3 pixels outside.
        // Together they pin the right and lower edges to a few pixels, without depending on how
        // the edge pixel itself is rounded.
        Assert.True(IsRed(png[(int)left.X + 3, cy]) && IsRed(png[(int)right.X - 3, cy]), "red face spans its projected width");
        Assert.True(IsRed(png[cx, (int)top.Y + 3]) && IsRed(png[cx, (int)bottom.Y - 3]), "red face spans its projected height");
        Assert.True(IsBackground(png[(int)right.X + 3, cy]), $"right of the face is sky {png[(int)right.X + 3, cy]}");
        Assert.True(IsBackground(png[cx, (int)bottom.Y + 3]), "below the face is sky");

        // World -x shows on the left: the moving blue box sits left of centre.
        var blue = cam.WorldToScreenPoint(parts.BlueBox.Transform.Position + new Vector3(0, 0, -parts.BlueBox.Size.Z / 2), Screen);
        // A picture mirrored left to right would still pass the red checks, since they don't say
        // which side is which. The blue box settles it.
        Assert.True(blue.X < Screen.X / 2);
        Assert.True(IsBlue(png[(int)blue.X, (int)blue.Y]), $"blue {png[(int)blue.X, (int)blue.Y]}");
    }

    /// <summary>The world-space sign: green text over a half-dark strip where its rectangle projects, sky around it.</summary>
    private static void AssertWorldSignInTheScene(PngImage png, TestSceneParts parts)
    {
        // World y grows upwards and screen y downwards, so the top left corner takes -x and +y.
        // The corners hold while the sign is neither turned nor scaled, with ReferenceResolution
        // read as its size in world units.
        var cam = parts.Camera;
        var centre = parts.WorldSign.Transform.Position;
        var half = parts.WorldSign.ReferenceResolution / 2;
        var topLeft = cam.WorldToScreenPoint(centre + new Vector3(-half.X, half.Y, 0), Screen);
        var bottomRight = cam.WorldToScreenPoint(centre + new Vector3(half.X, -half.Y, 0), Screen);
        int green = 0;
        // The border of 2 pixels keeps blended edge pixels out of the count.
        for (int y = (int)topLeft.Y + 2; y < bottomRight.Y - 2; y++)
            for (int x = (int)topLeft.X + 2; x < bottomRight.X - 2; x++)
            {
                var p = png[x, y];
                if (p.g > 180 && p.r < 90 && p.b < 90) green++;
            }
        Assert.True(green > 300, $"green text pixels: {green}");
        int cy = (int)((topLeft.Y + bottomRight.Y) / 2);
        // The sample sits 4 pixels in from the left edge, where the strip should show with no text
        // over it.
        var strip = png[(int)topLeft.X + 4, cy];
        // Half-transparent black over the sky: half the sky's brightness.
        Assert.True(Math.Abs(strip.r - 25) < 8 && Math.Abs(strip.g - 38) < 8 && Math.Abs(strip.b - 51) < 8, $"strip {strip}");
        Assert.True(IsBackground(png[(int)topLeft.X - 4, cy]), "left of the sign is sky");
        Assert.True(IsBackground(png[(int)topLeft.X + 20, (int)bottomRight.Y + 4]), "below the sign is sky");
    }

    [WindowFact]
    public void TheWindowDrawsTheBoxesWhereTheCameraProjectsThemAndTheTextOverThem()
    {
        var (png, parts, world) = Render();
        AssertBoxesWhereTheCameraProjectsThem(png, parts);
        AssertWorldSignInTheScene(png, parts);

        // The layout gives the panel's rectangle in screen pixels, and Single throws unless
        // exactly one element draws this panel.
        var panel = world.Ui.Layout(Screen).Single(e => e.Graphic == parts.Panel).ScreenRect;
        // White counts as text and black as panel. The greys on smoothed letter edges fall in
        // neither count.
        int white = 0, black = 0;
        for (int y = (int)panel.Y + 2; y < panel.Y + panel.Height - 2; y++)
            for (int x = (int)panel.X + 2; x < panel.X + panel.Width - 2; x++)
            {
                var p = png[x, y];
                if (p.r > 230 && p.g > 230 && p.b > 230) white++;
                else if (p.r < 20 && p.g < 20 && p.b < 20) black++;
            }
        Assert.True(white > 2000, $"text pixels: {white}");
        // A panel filled with white would pass the text count alone, so black must outnumber it.
        Assert.True(black > white, "the panel shows around the text");
        var corner = png[(int)panel.X + 4, (int)panel.Y + 4];
        Assert.True(corner.r < 20 && corner.g < 20 && corner.b < 20, "panel corner is black");
        Assert.True(IsBackground(png[(int)panel.X - 4, (int)panel.Y + 4]), "outside the panel is sky");
    }

    [WindowFact]
    public void TheOffscreenRendererDrawsTheSceneAloneWithTheSameProjection()
    {
        var (png, parts, world) = Render("--offscreen");
        AssertBoxesWhereTheCameraProjectsThem(png, parts);
        AssertWorldSignInTheScene(png, parts);
        var panel = world.Ui.Layout(Screen).Single(e => e.Graphic == parts.Panel).ScreenRect;
        // With the interface drawn, the panel's centre would be text or black, so sky here shows
        // that it was left out.
        Assert.True(IsBackground(png[(int)panel.Center.X, (int)panel.Center.Y]), "no interface offscreen");
    }

    [WindowFact]
    public void PlayingForSomeFramesExitsCleanlyAndSavesTheBootScreen()
    {
        var path = Path.Combine(Path.GetTempPath(), $"convoy-boot-{Guid.NewGuid():N}.png");
        try
        {
            var (code, stderr) = Display.RunGame("--frames", "10", "--screenshot", path);
            Assert.True(code == 0, stderr);
            var png = PngImage.Load(path);
            Assert.Equal(Screen, new Vector2(png.Width, png.Height));
            // Five pixels below the top edge there should be only sky, and more blue than red is
            // enough to tell that the picture isn't upside down.
            var sky = png[png.Width / 2, 5];
            Assert.True(sky.b > sky.r, "the sky is at the top");
        }
        finally { File.Delete(path); }
    }
    [WindowFact]
    public void TheGameOpensOnTheLevelsMapWithItsPlayButtonOverTheRoad()
    {
        // A data folder of its own gives the game known prefs, and the whole folder is removed
        // afterwards.
        var dir = Path.Combine(Path.GetTempPath(), $"convoy-map-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        // Consent given before, so no card covers the map.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"sdk.consent\": 1, \"IsFirstLaunchPref\": 0}");
        var path = Path.Combine(dir, "map.png");
        try
        {
            // The fixed step makes 60 frames advance the game by about 1 in total on any machine,
            // so the picture is taken at the same moment.
            var (code, stderr) = Display.RunGame("--data-dir", dir, "--step", "0.0166667", "--frames", "60", "--screenshot", path);
            Assert.True(code == 0, stderr);
            var png = PngImage.Load(path);
            // The play button: green, low on the left.
            var play = png[png.Width * 35 / 100, png.Height * 88 / 100];
            // The position is a share of the picture: at 540 by 960 it is pixel (189, 844). Green
            // must lead red and blue by more than 60, which grey road can't do.
            Assert.True(play.g > play.r + 60 && play.g > play.b + 60, $"no play button: {play}");
            // The left lane: grey asphalt, no green.
            var road = png[png.Width * 40 / 100, png.Height * 70 / 100];
            // Channels within 30 of each other mean grey, and the limit of 160 rules out white or
            // very light surfaces.
            Assert.True(Math.Abs(road.r - road.g) < 30 && Math.Abs(road.g - road.b) < 30 && road.g < 160, $"no road: {road}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
