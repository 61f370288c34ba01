using System.Globalization;

namespace Convoy.Tests.Desktop;

/// <summary>The first frames the window shows (the boot screen, then the game), and the hidden option that times the first.</summary>
public class FirstFrameTests
{
    private static bool IsAsphalt((byte r, byte g, byte b) p) =>
        p.r is > 40 and < 130 && Math.Abs(p.r - p.g) < 12 && Math.Abs(p.b - p.g) < 14;

    /// <summary>The boot bar's fill colour (FFC928).</summary>
    private static bool IsBarFill((byte r, byte g, byte b) p) => p.r > 230 && p.g is > 180 and < 225 && p.b < 90;

    private static bool IsWhite((byte r, byte g, byte b) p) => p.r > 235 && p.g > 235 && p.b > 235;

    /// <summary>The boot screen's sky (9AD1F0).</summary>
    private static bool IsBootSky((byte r, byte g, byte b) p) => Math.Abs(p.r - 0x9A) < 10 && Math.Abs(p.g - 0xD1) < 10 && Math.Abs(p.b - 0xF0) < 10;

    private static int Count(PngImage png, Func<(byte r, byte g, byte b), bool> test, float top = 0, float bottom = 1)
    {
        int n = 0;
        for (int y = (int)(png.Height * top); y < (int)(png.Height * bottom); y++)
            for (int x = 0; x < png.Width; x++)
                if (test(png[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void TheFirstFrameShowsTheBootScreenNotAnEmptySky()
    {
        var path = Path.Combine(Path.GetTempPath(), $"convoy-first-{Guid.NewGuid():N}.png");
        try
        {
            var (code, stderr) = Display.RunGame("--frames", "1", "--screenshot", path);
            Assert.True(code == 0, stderr);
            var png = PngImage.Load(path);
            var counts = new Dictionary<(byte, byte, byte), int>();
            int total = png.Width * png.Height;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                    counts[png[x, y]] = counts.GetValueOrDefault(png[x, y]) + 1;
            // An empty frame is one colour; the boot screen is a textured street under its title.
            Assert.True(counts.Values.Max() < total / 4, $"one colour covers {counts.Values.Max()} of {total} pixels");
            Assert.True(Count(png, IsAsphalt) > total / 10, "the boot street's road");
            Assert.True(Count(png, IsWhite, 0.15f, 0.3f) > 2000, "the title");
        }
        finally { File.Delete(path); }
    }

    [WindowFact]
    public void TheBootBarFillsWhileTheSdkGetsReadyThenTheGameReplacesTheBootScreen()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"convoy-boot-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // A fixed step: frame 20 is a third of a second in (bar at a tenth), frame 60 a second (the SDK was ready at half).
            // A level asked for by number starts at once, without the levels map.
            var (code, stderr) = Display.RunGame("--level", "1", "--step", "0.0166667", "--frames", "60", "--screenshot", Path.Combine(dir, "s.png"), "--shot-at", "20");
            Assert.True(code == 0, stderr);
            var boot = PngImage.Load(Path.Combine(dir, "s_20.png"));
            var game = PngImage.Load(Path.Combine(dir, "s.png"));

            // The bar's row: its fill is a tenth of the bar (332 px wide at this size, 20 high).
            int fill = Count(boot, IsBarFill, 0.78f, 0.86f);
            Assert.InRange(fill, 300, 1500);
            Assert.True(IsBootSky(boot[boot.Width / 2, 5]), $"boot sky {boot[boot.Width / 2, 5]}");

            Assert.Equal(0, Count(game, IsBarFill, 0.78f, 0.86f));
            // The chunk camera looks down the road, so the game's sky may show at the very top; the middle is the level.
            Assert.False(IsBootSky(game[game.Width / 2, game.Height / 2]), "the game looks down on the level");
            Assert.True(Count(game, IsAsphalt) > game.Width * game.Height / 10, "the level's roads");
        }
        finally { Directory.Delete(dir, true); }
    }

    [WindowFact]
    public void TimingTheFirstFramePrintsOneLineAndStillStopsAfterTheFrames()
    {
        var (code, stdout, stderr) = Display.RunGameWithOutput("--frames", "3", "--time-first-frame");
        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        var parts = line.Split(' ');
        Assert.Equal(2, parts.Length);
        Assert.Equal("first-frame-ms", parts[0]);
        Assert.True(int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int ms) && ms > 0, line);
    }
}
