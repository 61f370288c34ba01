using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>A normal start in a real window says at most one thing on the console; the renderer's own messages are in the log file.</summary>
public class QuietConsoleWindowTests
{
    [WindowFact]
    public void A_short_normal_start_prints_at_most_one_line_and_logs_the_renderer_to_the_file()
    {
        using var data = new TempFolder();
        var (code, stdout, stderr) = Display.RunGameWithOutput("--frames", "30", "--data-dir", data.Path);
        Assert.True(code == 0, $"convoy exited {code}: {stderr}");
        var lines = (stdout + "\n" + stderr).Split('\n').Select(l => l.TrimEnd()).Where(l => l.Length > 0).ToList();
        // Only "no sound device, playing silently" may show, on a machine without a sound card.
        Assert.True(lines.Count <= 1, "console:\n" + string.Join("\n", lines));
        Assert.All(lines, l => Assert.Contains("playing silently", l));

        var log = File.ReadAllText(Path.Combine(data.Path, "convoy.log"));
        Assert.Contains("Renderer: info: GL:", log);
        Assert.DoesNotContain("ALSA lib", log + stderr);
    }
}
