using System.Diagnostics;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// Simulation per frame (every update, routine and physics step, no drawing), headless: on the
/// busiest chunk of the longest level with the convoy waiting while the traffic runs, and in the
/// level-end zone with the finger held. Also the managed bytes the busiest chunk allocates a frame.
/// </summary>
internal static class BenchSimulation
{
    public const int WarmupFrames = 300;

    /// <summary>Untimed passes through the level-end zone before the timed one.</summary>
    private const int LevelEndWarmupPasses = 3;
    // Traffic sent in this many frames picks the busiest chunk.
    public const int SurveyFrames = 600;
    private const int LevelEndReachFrames = 60 * 60;

    /// <summary>Frame times of one stretch of play, in milliseconds, and the bytes it allocated.</summary>
    public sealed record Stretch(string Where, double P50Ms, double P99Ms, int Frames, double AllocBytesPerFrame);

    /// <summary>The chunk (from 0) of the longest level that sends the most traffic, with that count.</summary>
    public static (int chunk, int emitted) BusiestChunk(BenchLevels levels)
    {
        int best = 0, most = -1;
        for (int i = 0; i < levels.ChunkCount; i++)
        {
            var game = BenchGame.Build(levels.OneChunk(i), levels.Longest);
            game.Stepper.Step(SurveyFrames);
            int emitted = game.Emitted();
            if (emitted > most) (best, most) = (i, emitted);
        }
        return (best, most);
    }

    /// <summary>The busiest chunk in steady play: the convoy waits at its start while the traffic crosses.</summary>
    public static Stretch Chunk(BenchLevels levels, int chunk, int frames)
    {
        var game = BenchGame.Build(levels.OneChunk(chunk), levels.Longest);
        game.Stepper.Step(WarmupFrames);
        return Time(game, $"level {levels.Longest} chunk {chunk + 1}", frames, g => g.Stepper.Step());
    }

    /// <summary>The level-end zone from the frame the convoy enters it; null when it never gets there.</summary>
    public static Stretch LevelEnd(BenchLevels levels, int frames)
    {
        // The chunks never reach the level end, so untimed passes through it compile its code first.
        // A player gets there after minutes on the same code; one pass leaves the physics mid-way
        // through the JIT's tiers (instrumented, slower than both), three let it settle.
        string file = levels.NearLevelEnd();
        for (int pass = 0; pass < LevelEndWarmupPasses; pass++)
            if (ThroughLevelEnd(file, levels.Longest, frames, timed: false) == null) return null;
        return ThroughLevelEnd(file, levels.Longest, frames, timed: true);
    }

    private static Stretch ThroughLevelEnd(string file, int level, int frames, bool timed)
    {
        var game = BenchGame.Build(file, level);
        if (!game.HoldUntil(g => g.IsInLevelEnd || g.IsFinished, LevelEndReachFrames) || !game.IsInLevelEnd) return null;
        return Time(game, "level-end zone", timed ? frames : Math.Max(frames, WarmupFrames), g => g.StepHolding(), g => g.IsInLevelEnd);
    }

    private static Stretch Time(BenchGame game, string where, int frames, Action<BenchGame> step, Func<BenchGame, bool> goOn = null)
    {
        var times = new double[frames];
        int n = 0;
        long allocated = 0;
        while (n < frames && (goOn == null || goOn(game)))
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            step(game);
            times[n++] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (n == 0) return null;
        Array.Resize(ref times, n);
        Array.Sort(times);
        return new Stretch(where, Percentile(times, 0.5), Percentile(times, 0.99), n, (double)allocated / n);
    }

    /// <summary>The value below which the given share of the sorted samples lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
