using System.Numerics;
using Convoy.Platform;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Draws the scene alone (no screen interface; world-space canvases are part of the scene) from a
/// camera into a PNG, off-screen. Needs an open drawing context (a hidden window will do) and
/// brings its own textures and fonts, so it can work beside another renderer.
/// </summary>
public sealed class PreviewRenderer : IDisposable
{
    private readonly TextureLibrary _textures;
    private readonly FontLibrary _fonts;
    private readonly SceneRenderer _scene;

    public PreviewRenderer(string contentDir, GameLog log)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no drawing context: open a window first");
        _textures = new TextureLibrary(contentDir, log);
        _fonts = new FontLibrary(contentDir, log);
        _scene = new SceneRenderer(_textures, _fonts);
    }

    /// <summary>Throws <see cref="IOException"/> when the PNG cannot be written.</summary>
    public void RenderToPng(World world, Camera camera, int width, int height, string path)
    {
        _textures.MakeModelPictures(world);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            _scene.Render(world, camera, new Vector2(width, height));
            Raylib.EndTextureMode();
            TargetPng.Save(target, path);
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
