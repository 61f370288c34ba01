/*
 * Runs the icon command in a real window and judges the files it leaves in a temporary folder.
 * Each PNG must have the size in its name and clear corners, and the 256-pixel one is also counted
 * for orange and blue pixels. The two container files are only checked for a plausible length
 * here, as IconFilesTests covers their structure.
 */
namespace Convoy.Tests.Desktop;

/// <summary>The icon tool draws the game's car on its tile, in real drawing, and writes what packaging needs.</summary>
public class IconWindowTests
{
    [WindowFact]
    public void The_icon_shows_the_orange_car_on_a_blue_tile_with_clear_corners()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"convoy-icon-{Guid.NewGuid():N}");
        try
        {
            var (code, stderr) = Display.RunGame("icon", "--out", dir);
            Assert.True(code == 0, $"icon exited {code}: {stderr}");
            foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            {
                var png = PngImage.Load(Path.Combine(dir, $"convoy-{size}.png"));
                Assert.Equal((size, size), (png.Width, png.Height));
                Assert.Equal(0, png.Alpha(0, 0));
                Assert.Equal(0, png.Alpha(size - 1, size - 1));
            }
            var big = PngImage.Load(Path.Combine(dir, "convoy-256.png"));
            int orange = 0, blue = 0;
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                {
                    var (r, g, b) = big[x, y];
                    // Half-clear pixels at the tile's edge have blended colours, so only opaque
                    // ones are counted.
                    if (big.Alpha(x, y) < 255) continue;
                    // Green must stay under three quarters of red, which keeps yellow out: (255,
                    // 140, 0) counts because 140 is below 191, while (255, 220, 0) does not.
                    if (r > 150 && b < 80 && g < r * 0.75f) orange++;
                    if (b > 150 && r < 120) blue++;
                }
            Assert.True(orange > 4000, $"orange pixels: {orange}");
            Assert.True(blue > 20000, $"blue pixels: {blue}");
            Assert.True(new FileInfo(Path.Combine(dir, "convoy.ico")).Length > 1000);
            Assert.True(new FileInfo(Path.Combine(dir, "convoy.icns")).Length > 1000);
        }
        finally
        {
            // The command makes the folder, so it may not exist if the run failed early; deleting
            // it unchecked would hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
