/*
 * Checks that a window placement survives saving and loading, and that an unusable file gives a
 * reason instead of an exception. `Load` has three outcomes here: a placement with no problem,
 * null with no problem when there is no file, and null with a problem when something unusable lies
 * at the path. Each test works in a temporary folder of its own.
 */
using Convoy.Desktop.Host;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

public class WindowPlacementTests
{
    [Fact]
    public void A_saved_placement_comes_back_and_no_file_is_no_placement_and_no_complaint()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(path, out var none));
        Assert.Null(none);

        var saved = new WindowPlacement(700, 900, -20, 40, FullScreen: true);
        Assert.True(saved.TrySave(path));
        Assert.Equal(saved, WindowPlacement.Load(path, out var problem));
        Assert.Null(problem);
        // A save that left a working file beside the real one would fail here.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": 700}")]
    [InlineData("{\"width\": 0, \"height\": 900, \"x\": 0, \"y\": 0}")]
    [InlineData("{\"width\": 99999, \"height\": 900, \"x\": 0, \"y\": 0}")]
    [InlineData("{\"width\": 700, \"height\": 900, \"x\": 9999999, \"y\": 0}")]
    [InlineData("{\"width\": \"wide\", \"height\": 900, \"x\": 0, \"y\": 0}")]
    [InlineData("{\"width\": 700, \"height\": 900, \"x\": 0, \"y\": 0, \"fullScreen\": \"yes\"}")]
    public void A_bad_file_is_ignored_with_a_reason(string content)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, WindowPlacement.FileName);
        File.WriteAllText(path, content);
        Assert.Null(WindowPlacement.Load(path, out var problem));
        Assert.Contains(path, problem);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("big")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void Something_other_than_a_small_regular_file_is_refused_at_once(string kind)
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, WindowPlacement.FileName);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            // Spaces before the closing brace are legal JSON, so the size is the only ground for
            // refusing this file.
            case "big": File.WriteAllText(path, "{\"width\": 700, \"height\": 900, \"x\": 0, \"y\": 0" + new string(' ', WindowPlacement.MaxBytes) + "}"); break;
            case "fifo":
                // On other systems this row passes without checking anything.
                if (!OperatingSystem.IsLinux()) return;
                // Opening a pipe that has no writer blocks, and `/dev/zero` never ends, so a
                // loader that simply read the path would hang instead of refusing.
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "device":
                if (!OperatingSystem.IsLinux()) return;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        Assert.Null(WindowPlacement.Load(path, out var problem));
        Assert.NotNull(problem);
    }
}
