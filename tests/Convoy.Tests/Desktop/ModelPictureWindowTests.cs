/*
 * Has the picture-test command draw car 4 into an interface image over a blue backdrop, then sorts
 * the saved pixels by the rectangle the command itself publishes. Inside it there must be enough
 * orange; outside it nothing but backdrop. Two points near opposite corners of the rectangle show
 * that the picture's own background is clear.
 */
using Convoy.Desktop.Commands;
using Convoy.Desktop.Commands.Shots;

namespace Convoy.Tests.Desktop;

/// <summary>A car look's picture, drawn from its model in a real window, shown by an interface image.</summary>
public class ModelPictureWindowTests
{
    [WindowFact]
    public void The_sports_cars_picture_shows_the_orange_car_inside_the_image_on_a_clear_background()
    {
        var path = Path.Combine(Path.GetTempPath(), $"convoy-picture-{Guid.NewGuid():N}.png");
        try
        {
            var (code, stderr) = Display.RunGame("picture-test", "--car", "4", "--out", path);
            Assert.True(code == 0, $"picture-test exited {code}: {stderr}");
            var png = PngImage.Load(path);
            var r = PictureTestCommand.PictureRect;
            static bool IsBackdrop((byte r, byte g, byte b) p) => p.r < 10 && p.g < 10 && p.b > 245;
            // The lower bound on green keeps red out: with red at 240, green must lie between 60
            // and 180.
            static bool IsOrange((byte r, byte g, byte b) p) => p.r > 150 && p.b < 80 && p.g < p.r * 0.75f && p.g > p.r * 0.25f;
            int orange = 0, outside = 0;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                {
                    // Left and top edges belong to the picture, right and bottom do not, so a
                    // picture one pixel too wide is counted as spilling.
                    bool inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                    if (inside && IsOrange(png[x, y])) orange++;
                    if (!inside && !IsBackdrop(png[x, y])) outside++;
                }
            Assert.True(orange > 3000, $"orange body pixels in the picture: {orange}");
            Assert.Equal(0, outside);
            // Where the model is not, the picture is see-through.
            Assert.True(IsBackdrop(png[(int)r.X + 3, (int)r.Y + 3]) && IsBackdrop(png[(int)(r.X + r.Width) - 3, (int)(r.Y + r.Height) - 3]));
        }
        finally { File.Delete(path); }
    }
}
