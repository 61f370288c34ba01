/*
 * Checks mesh building and screen fitting as plain calculations, with no window opened. The
 * geometry tests fill a GeometryBuffer and read back its positions and normals. The letterbox
 * tests first fit the game's aspect into a window, then send window pixels through the resulting
 * box, so the expected pixels of the second test rest on the boxes of the first.
 */
using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Desktop;

public class GeometryAndLetterboxTests
{
    [Theory]
    [InlineData(MeshShape.Box, 1, 1, 1)]
    [InlineData(MeshShape.Box, -1, 2, 1)]
    [InlineData(MeshShape.Cylinder, 1, 1, -3)]
    [InlineData(MeshShape.Sphere, 2, 2, 2)]
    [InlineData(MeshShape.Quad, 1, 1, 1)]
    public void EveryTriangleWindsAboutItsOutwardNormalEvenUnderMirroredScales(MeshShape shape, float sx, float sy, float sz)
    {
        // AddShape writes three vertices per triangle, so the loop below steps by three and needs
        // no index list.
        var buffer = new GeometryBuffer();
        // Scale comes first, then rotation, then the move. A scale with an odd number of negative
        // factors, such as (-1, 2, 1), mirrors the shape and would turn its triangles inside out
        // unless the winding is flipped back.
        var model = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Angles.Euler(10, 30, 0)) * Matrix4x4.CreateTranslation(5, 1, 2);
        buffer.AddShape(shape, model, Rgba.White, Vector2.One);
        var centre = model.Translation;
        for (int i = 0; i < buffer.VertexCount; i += 3)
        {
            var a = buffer.Positions[i]; var b = buffer.Positions[i + 1]; var c = buffer.Positions[i + 2];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to no area has a zero cross product and so no direction to
            // compare.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, buffer.Normals[i]) > 0, $"triangle {i / 3} winds against its normal");
            // A quad is flat and has no inside, so only the solid shapes are checked for facing
            // away from their centre.
            if (shape != MeshShape.Quad)
                Assert.True(Vector3.Dot(buffer.Normals[i], (a + b + c) / 3 - centre) > 0, $"triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void PlaneRectsLieFlatOnTheGroundAtTheirWorldXAndZ()
    {
        var world = new World();
        var plane = world.CreateObject("Plane");
        plane.AddComponent<DisplayPlane>();
        var piece = world.CreateObject("Line", plane.Transform);
        piece.Transform.LocalPosition = new Vector3(3, 7, 0);
        var rect = piece.AddComponent<PlaneRect>();
        rect.Size = new Vector2(2, 4);
        var buffer = new GeometryBuffer();
        buffer.AddPlaneRect(rect);
        // The piece's local Y becomes world Z. X ends at 3 + 2/2 = 4 and Z at 7 + 4/2 = 9, while
        // the height stays at 0.02.
        Assert.All(buffer.Positions, p => Assert.Equal(0.02f, p.Y, 4));
        Assert.Equal(4f, buffer.Positions.Max(p => p.X), 3);
        Assert.Equal(9f, buffer.Positions.Max(p => p.Z), 3);
        Assert.All(buffer.Normals, n => Assert.True(n.Y > 0.99f));
    }

    /// <summary>
    /// The tighter side decides the size. At 1920 x 1080 the width would be 1080 * 540 / 960 =
    /// 607.5, expected as the whole pixel count 608, which leaves 656 on either side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    public void TheGameScreenIsLetterboxedInTheMiddleOfTheWindow(float w, float h, float x, float y, float gw, float gh)
    {
        Assert.Equal(new RectF(x, y, gw, gh), Letterbox.Fit(new Vector2(w, h), Letterbox.GameAspect));
    }

    /// <summary>Window size, game screen size (0: drawn at the letterbox's own size, as the host does), a window pixel and where it lands in the game.</summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 960, 540, 304, 540)]
    [InlineData(1920, 1080, 0, 0, 656, 0, 0, 0)]
    // Full screen on a 5:4 monitor: the lower edge of a button is still on the button.
    [InlineData(1280, 1024, 0, 0, 640, 712, 288, 712)]
    // A click in a bar lands off the game screen, so it hits nothing.
    [InlineData(1280, 1024, 0, 0, 351, 500, -1, 500)]
    [InlineData(540, 1200, 0, 0, 270, 119, 270, -1)]
    // A game screen of another size is scaled into the box.
    [InlineData(1280, 1024, 540, 960, 640, 512, 270, 480)]
    public void WindowPixelsMapIntoTheGameScreenThroughTheLetterbox(float w, float h, float gw, float gh, float px, float py, float gx, float gy)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Letterbox.GameAspect);
        var game = gw > 0 ? new Vector2(gw, gh) : new Vector2(box.Width, box.Height);
        // The box's corner is taken off, then the rest is scaled. Pixel (640, 512) at 1280 x 1024
        // is 288 into a box 576 wide, which gives 288 * 540 / 576 = 270 in a 540-wide game.
        var mapped = Letterbox.ToGame(new Vector2(px, py), box, game);
        Assert.Equal(gx, mapped.X, 3);
        Assert.Equal(gy, mapped.Y, 3);
    }
}
