using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Desktop.Scenes;
using Convoy.Game.Authoring;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;
using Convoy.Desktop.Commands.Bench;

namespace Convoy.Desktop.Commands.Shots;

/// <summary>
/// Hidden, for the window tests: draws a laid level with creeping traffic in a hidden window and
/// writes what steady frames cost (managed bytes, batch plans and builds; the same frame twice, and a
/// second round of traffic driving there and back) to DIR/check.json, then
/// draws the test scene as its pieces move, hide and show again, one PNG per step. With --bench it
/// also prints <see cref="DrawBench"/>'s figures as JSON.
/// </summary>
public static class RenderCheckCommand
{
    /// <summary>The traffic drives forward for half of this and back for the other half, so a second round draws nothing new.</summary>
    public const int Level = 8, RoundFrames = 120;
    public static readonly Vector3 BlueMovedTo = new(-2f, 2.5f, 10);

    public static void Configure(RootCommand root)
    {
        var output = new Option<string>("--out") { Description = "Folder to write check.json and the PNGs to", Required = true, HelpName = "DIR" }.NotEmpty();
        var bench = new Option<bool>("--bench") { Description = "Also time drawing against its bare replay and print the figures" };
        var frames = new Option<int>("--frames") { Description = "Timed frames for --bench", DefaultValueFactory = _ => 300 };
        var cmd = new Command("render-check", "Check the renderer's steady frames and its piece lists") { Hidden = true };
        foreach (var o in new Option[] { output, bench, frames }) cmd.Options.Add(o);
        cmd.SetAction(parse =>
        {
            var dir = parse.GetValue(output);
            var error = parse.InvocationConfiguration.Error;
            if (OutputFile.Refused(OutputFile.FolderProblem("--out", dir), error)) return Program.UsageError;
            var laid = LaidLevel.Lay(ContentPaths.Locate().LevelsFile, Level);
            var (camera, traffic) = DrawBench.TrafficScene(laid, 12);
            if (!WindowStart.TryOpen(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, ConfigFlags.HiddenWindow))
            {
                error.WriteLine("convoy: cannot open a window (is a display available?)");
                return 1;
            }
            try
            {
                using var textures = new TextureLibrary(GameBootstrap.ContentDir, laid.World.Log);
                using var fonts = new FontLibrary(GameBootstrap.ContentDir, laid.World.Log);
                var steady = Steady(laid.World, camera, traffic, textures, fonts);
                File.WriteAllText(Path.Combine(dir, "check.json"), JsonSerializer.Serialize(steady));
                ShowAndHide(dir, textures, fonts);
            }
            finally { Raylib.CloseWindow(); }
            if (parse.GetValue(bench))
            {
                var figures = DrawBench.Measure(null, parse.GetValue(frames), error);
                if (figures == null) return 1;
                parse.InvocationConfiguration.Output.WriteLine(JsonSerializer.Serialize(figures));
            }
            return 0;
        });
        root.Subcommands.Add(cmd);
    }

    private static object Steady(World world, Camera camera, List<Platform.Transform> traffic, TextureLibrary textures, FontLibrary fonts)
    {
        using var renderer = new SceneRenderer(textures, fonts);
        var size = new Vector2(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight);
        for (int i = 0; i < RoundFrames; i++) Frame(world, renderer, camera, size, traffic, i);
        int plans = renderer.Plans, builds = renderer.BatchBuilds;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < RoundFrames; i++) Frame(world, renderer, camera, size, traffic, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int steadyPlans = renderer.Plans - plans, steadyBuilds = renderer.BatchBuilds - builds;
        bytes = GC.GetAllocatedBytesForCurrentThread();
        Frame(world, renderer, camera, size, null, 0);
        Frame(world, renderer, camera, size, null, 0);
        long sameTwice = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int moving = renderer.DynamicCount, drawCalls = renderer.DrawCalls, batches = renderer.BatchCount;

        // One static piece hidden and shown again: two plans, and only its cell is built each time.
        MeshRenderer piece = null;
        for (int i = 0; i < world.Renderers.Meshes.Count && piece == null; i++)
            if (world.Renderers.Meshes[i].IsStatic) piece = world.Renderers.Meshes[i];
        plans = renderer.Plans;
        builds = renderer.BatchBuilds;
        piece.SceneObject.SetActive(false);
        Frame(world, renderer, camera, size, null, 0);
        piece.SceneObject.SetActive(true);
        Frame(world, renderer, camera, size, null, 0);
        return new
        {
            steadyFrames = RoundFrames, steadyAllocBytes = allocated, sameFrameTwiceAllocBytes = sameTwice, steadyPlans, steadyBatchBuilds = steadyBuilds,
            movingPieces = moving, drawCalls, batches,
            hideShowPlans = renderer.Plans - plans, hideShowBatchBuilds = renderer.BatchBuilds - builds,
        };
    }

    private static void Frame(World world, SceneRenderer renderer, Camera camera, Vector2 size, List<Platform.Transform> traffic, int frame)
    {
        float step = frame < RoundFrames / 2 ? 0.1f : -0.1f;
        for (int i = 0; traffic != null && i < traffic.Count; i++) traffic[i].Position += traffic[i].Forward * step;
        Raylib.BeginDrawing();
        renderer.Render(world, camera, size);
        Raylib.EndDrawing();
    }

    /// <summary>The test scene as drawn, with the blue box moved, hidden and shown, and the static red box hidden and shown.</summary>
    private static void ShowAndHide(string dir, TextureLibrary textures, FontLibrary fonts)
    {
        var world = new World();
        var parts = TestScene.Build(world);
        using var renderer = new SceneRenderer(textures, fonts);
        var target = Raylib.LoadRenderTexture(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight);
        try
        {
            void Shot(string name)
            {
                Raylib.BeginTextureMode(target);
                renderer.Render(world, parts.Camera, new Vector2(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight));
                Raylib.EndTextureMode();
                TargetPng.Save(target, Path.Combine(dir, name + ".png"));
            }
            Shot("shown");
            parts.BlueBox.Transform.Position = BlueMovedTo;
            Shot("moved");
            parts.BlueBox.SceneObject.SetActive(false);
            Shot("hidden");
            parts.BlueBox.SceneObject.SetActive(true);
            Shot("reshown");
            parts.RedBox.SceneObject.SetActive(false);
            Shot("static-hidden");
            parts.RedBox.SceneObject.SetActive(true);
            Shot("static-reshown");
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }
}
