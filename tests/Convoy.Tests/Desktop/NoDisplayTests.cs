using System.Diagnostics;

namespace Convoy.Tests.Desktop;

/// <summary>Without a display the window commands say so and exit 1; the window library must not take the process down.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData("cannot open a window", "--frames", "1")]
    [InlineData("cannot open a drawing context", "render-test", "--offscreen", "--out", "no-display.png")]
    public void A_window_command_with_no_display_exits_1_with_one_line(string message, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "convoy.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A display name that no server answers to.
        psi.Environment["DISPLAY"] = ":9999";
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "convoy did not exit");
        Assert.Equal(1, p.ExitCode);
        Assert.Contains($"convoy: {message} (is a display available?)", stderr.Result);
        Assert.DoesNotContain("   at ", stderr.Result);
    }

    [WindowFact(OwnDisplay = true)]
    public void A_display_without_OpenGL_is_no_display_either()
    {
        // GLFW finds no GLX there and Raylib would crash inside InitWindow.
        var (code, stderr) = Display.RunGameOnOwnDisplay("-extension GLX", "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("convoy: cannot open a window (is a display available?)", stderr);
        Assert.DoesNotContain("Segmentation", stderr);
    }
}
