/*
 * Compares frame times of one heavy traffic scene with and without snow and confetti. Measure
 * builds the scene and effects, opens a window, then alternates blocks of frames, switching the
 * effects at the start of each block and sorting the times into separate lists. Each timed frame
 * with effects is then drawn again into a draw list and replayed alone, which gives a third list.
 * The medians go into Figures, whose ratios are derived from them, and ToJson flattens both for
 * output.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Host;
using Convoy.Desktop.Rendering;
using Convoy.Game.Content;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Raylib_cs;
using Camera = Convoy.Platform.Rendering.Camera;
using Transform = Convoy.Platform.Transform;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// What the busiest effects cost a frame: the drawing bench's scene with falling snow and
/// confetti bursting over and over, against the same scene with them switched off. Blocks of
/// frames with and without take turns in one process, so both meet the same load; a frame with
/// effects counts their simulation and their drawing. The frames with effects are also written
/// down and replayed bare, as the drawing bench does.
/// </summary>
public static class BenchEffects
{
    /// <summary>
    /// Frames per block, and how many at the start of each block go untimed while the scene adjusts
    /// to the switch; 16 of 20 are timed.
    /// </summary>
    private const int Block = 20, Settle = 4;
    private const float FrameTime = 1f / 60f;

    public sealed record Figures(double OffP50Ms, double OnP50Ms, double BareOnP50Ms, long AllocBytesPerFrame, int Particles, int DrawCalls)
    {
        /// <summary>
        /// Above 1 is the price of the effects: 4 ms without and 5 ms with them gives 1.25.
        /// </summary>
        public double CostRatio => Math.Round(OnP50Ms / OffP50Ms, 3);
        /// <summary>
        /// Compares the whole frame, simulation included, with the bare replay of its draw calls.
        /// </summary>
        public double DrawRatio => Math.Round(OnP50Ms / BareOnP50Ms, 3);
    }

    public static Figures Measure(string levelsFile, int frames, TextWriter log)
    {
        var (laid, _) = DrawBench.Heaviest(levelsFile);
        var world = laid.World;
        var (camera, traffic) = DrawBench.TrafficScene(laid, DrawBench.Cars);
        var fx = FxContent.Build(world, null);
        var snow = fx.snowFX_Android.SceneObject;
        var confetti = fx.finishConfetti;
        // In front of the camera, so that the burst is in view and its drawing is paid for.
        var confettiAt = camera.Transform.Position + camera.Transform.Forward * 60;
        var emitters = new List<ParticleEmitter>();
        int width = RaylibHost.DefaultWidth, height = RaylibHost.DefaultHeight;
        if (!WindowStart.TryOpen(width, height, 0))
        {
            log.WriteLine("effects not measured: cannot open a window (is a display available?)");
            return null;
        }
        try
        {
            // Lifts the frame rate cap; otherwise EndDrawing would wait out the rest of each frame
            // and the wait would be timed.
            Raylib.SetTargetFPS(0);
            // These are disposed when the try block ends, before the finally closes the window
            // their graphics resources depend on.
            using var textures = new TextureLibrary(GameBootstrap.ContentDir, world.Log);
            using var fonts = new FontLibrary(GameBootstrap.ContentDir, world.Log);
            using var renderer = new SceneRenderer(textures, fonts);
            var size = new Vector2(width, height);
            var record = new DrawList();
            var off = new List<double>();
            var on = new List<double>();
            var bare = new List<double>();
            long allocated = 0;
            int counted = 0, particles = 0, drawCalls = 0;
            // At least one block of each kind, whatever the frame count. 600 frames make 30
            // blocks, 15 with and 15 without, so 240 timed frames each.
            int blocks = Math.Max(2, frames / Block);
            // Blocks -2 and -1 are an untimed warm-up, one without effects and one with.
            for (int b = -2; b < blocks; b++)
            {
                // Odd blocks have effects. The bit test also holds for -1, where a remainder by 2
                // would give -1 and miss it.
                bool effects = (b & 1) == 1;
                snow.SetActive(effects);
                // Called once per block with effects, so the confetti is launched afresh each
                // time.
                if (effects) fx.ShowFinishConfetti(confettiAt);
                else confetti.SetActive(false);
                emitters.Clear();
                // Read again after the switch, so the list matches the state this block is drawn
                // in.
                for (int i = 0; i < world.Renderers.Particles.Count; i++) emitters.Add(world.Renderers.Particles[i]);
                for (int f = 0; f < Block; f++)
                {
                    bool timed = b >= 0 && f >= Settle;
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long start = Stopwatch.GetTimestamp();
                    DrawBench.Creep(traffic);
                    // The world itself is not stepped here, so the emitters are advanced by hand,
                    // inside the timed span.
                    for (int i = 0; i < emitters.Count; i++) emitters[i].Simulate(FrameTime);
                    Raylib.BeginDrawing();
                    renderer.Render(world, camera, size);
                    Raylib.EndDrawing();
                    double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                    long spent = GC.GetAllocatedBytesForCurrentThread() - bytes;
                    if (!timed) continue;
                    (effects ? on : off).Add(ms);
                    if (!effects) continue;
                    allocated += spent;
                    counted++;
                    // Particles and draw calls are overwritten each time, so the figures report
                    // the last timed frame with effects, while allocations are averaged.
                    particles = 0;
                    for (int i = 0; i < emitters.Count; i++) particles += emitters[i].Count;
                    drawCalls = renderer.DrawCalls;
                    // The recording pass is an extra render after the time and bytes were read, so
                    // it does not count towards this frame's figures.
                    renderer.Record = record;
                    Raylib.BeginDrawing();
                    renderer.Render(world, camera, size);
                    Raylib.EndDrawing();
                    start = Stopwatch.GetTimestamp();
                    Raylib.BeginDrawing();
                    record.Replay();
                    Raylib.EndDrawing();
                    bare.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            return new Figures(Median(off), Median(on), Median(bare), counted == 0 ? 0 : allocated / counted, particles, drawCalls);
        }
        finally { Raylib.CloseWindow(); }
    }

    public static string ToJson(Figures f) => JsonSerializer.Serialize(new
    {
        offP50Ms = f.OffP50Ms, onP50Ms = f.OnP50Ms, costRatio = f.CostRatio,
        bareOnP50Ms = f.BareOnP50Ms, drawRatio = f.DrawRatio,
        allocBytesPerFrame = f.AllocBytesPerFrame, particles = f.Particles, drawCalls = f.DrawCalls,
    });

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        // Sorts the caller's list in place; Measure no longer needs the frame order by then. An
        // even count takes the upper middle value, index 120 of 240.
        values.Sort();
        return Math.Round(values[values.Count / 2], 3);
    }
}
