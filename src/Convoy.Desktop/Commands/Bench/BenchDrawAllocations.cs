using System.Numerics;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Raylib_cs;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// Managed bytes the drawing of a frame allocates in steady play: the busiest chunk played and drawn
/// in a hidden 540 × 960 window as the game draws it (scene, then interface), bytes counted around
/// the drawing only.
/// </summary>
internal static class BenchDrawAllocations
{
    private const int WarmupFrames = 120;

    /// <summary>Bytes per drawn frame over <paramref name="frames"/> frames; null when no window opens.</summary>
    public static double? Measure(string levelsFile, int level, int frames)
    {
        var game = BenchGame.Build(levelsFile, level);
        int width = RaylibHost.DefaultWidth, height = RaylibHost.DefaultHeight;
        if (!WindowStart.TryOpen(width, height, ConfigFlags.HiddenWindow)) return null;
        try
        {
            var world = game.World;
            var size = new Vector2(width, height);
            world.Input.ScreenSize = size;
            using var textures = new TextureLibrary(GameBootstrap.ContentDir, world.Log);
            using var fonts = new FontLibrary(GameBootstrap.ContentDir, world.Log);
            using var scene = new SceneRenderer(textures, fonts);
            var ui = new UiRenderer(fonts, textures);
            for (int i = 0; i < WarmupFrames; i++)
            {
                game.Stepper.Step();
                Draw(scene, ui, textures, world, size);
            }
            long allocated = 0;
            for (int i = 0; i < frames; i++)
            {
                game.Stepper.Step();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Draw(scene, ui, textures, world, size);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return (double)allocated / frames;
        }
        finally { Raylib.CloseWindow(); }
    }

    private static void Draw(SceneRenderer scene, UiRenderer ui, TextureLibrary textures, Platform.World world, Vector2 size)
    {
        textures.MakeModelPictures(world);
        Raylib.BeginDrawing();
        scene.Render(world, world.MainCamera, size);
        SceneRenderer.BeginCoverBlending();
        ui.Render(world, size);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }
}
