using System.Globalization;

namespace Convoy.Tests.Desktop;

/// <summary>The very first frame the window shows, and the hidden option that times it.</summary>
public class FirstFrameTests
{
    private static bool IsAsphalt((byte r, byte g, byte b) p) =>
        p.r is > 40 and < 130 && Math.Abs(p.r - p.g) < 12 && Math.Abs(p.b - p.g) < 14;

    [WindowFact]
    public void TheFirstFrameShowsTheLaidLevelNotAnEmptySky()
    {
        var path = Path.Combine(Path.GetTempPath(), $"convoy-first-{Guid.NewGuid():N}.png");
        try
        {
            var (code, stderr) = Display.RunGame("--frames", "1", "--screenshot", path);
            Assert.True(code == 0, stderr);
            var png = PngImage.Load(path);
            var counts = new Dictionary<(byte, byte, byte), int>();
            int asphalt = 0, total = png.Width * png.Height;
            for (int y = 0; y < png.Height; y++)
                for (int x = 0; x < png.Width; x++)
                {
                    var p = png[x, y];
                    counts[p] = counts.GetValueOrDefault(p) + 1;
                    if (IsAsphalt(p)) asphalt++;
                }
            // An empty frame is one colour (the sky); the laid level is textured road and paving.
            Assert.True(counts.Values.Max() < total / 4, $"one colour covers {counts.Values.Max()} of {total} pixels");
            Assert.True(asphalt > total / 10, $"road pixels: {asphalt} of {total}");
        }
        finally { File.Delete(path); }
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
