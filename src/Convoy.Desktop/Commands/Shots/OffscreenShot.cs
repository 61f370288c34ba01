using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Platform;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;

namespace Convoy.Desktop.Commands.Shots;

/// <summary>For the tools that only want a picture: a hidden window for the drawing context, the scene alone into a PNG, the window closed again.</summary>
public static class OffscreenShot
{
    /// <summary>Returns the exit code: 0, or 1 after a one-line message when there is no display or the file cannot be written.</summary>
    public static int Save(World world, Camera camera, int width, int height, string path, TextWriter error)
    {
        if (!WindowStart.TryOpen(width, height, ConfigFlags.HiddenWindow))
        {
            error.WriteLine("convoy: cannot open a drawing context (is a display available?)");
            return 1;
        }
        try
        {
            using var preview = new PreviewRenderer(GameBootstrap.ContentDir, world.Log);
            preview.RenderToPng(world, camera, width, height, path);
            return 0;
        }
        catch (IOException e)
        {
            error.WriteLine($"convoy: {e.Message}");
            return 1;
        }
        finally { Raylib.CloseWindow(); }
    }
}
