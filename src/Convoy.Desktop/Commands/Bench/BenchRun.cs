/*
 * Takes the simulation, attempt, drawing and start-up measurements one after another and files
 * them in one BenchReport, as notes and as figures held against the targets below. Measure runs
 * the headless parts first, then opens a display probe that decides whether the windowed parts run
 * or are filed as not measured. The simulation part hands back the busiest chunk and its timing,
 * because the allocation figure adds the drawing of that same chunk to it. On every path that
 * returns a report, a figure that could not be taken is still filed, with its reason.
 */
using Convoy.Desktop.Host;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// One `bench` run: every figure of the game's budget, measured in turn. The headless ones always;
/// drawing and start-up only in a display, else they are reported as not measured.
/// </summary>
public static class BenchRun
{
    /// <summary>
    /// Times are in milliseconds, AllocTarget in bytes a frame, and DrawRatioTarget is a plain
    /// ratio. The measured and the not-measured paths pass the same constant, so a figure keeps its
    /// target either way.
    /// </summary>
    public const double SimFrameP50Target = 0.5, SimFrameP99Target = 0.5;
    public const double AllocTarget = 0;
    public const double AttemptTarget = 30, RetryTarget = 10;
    public const double DrawP50Target = 16.7, DrawP99Target = 16.7, DrawRatioTarget = 1.15;
    public const double StartupTarget = 400;

    /// <summary>
    /// Frames is the full count for the simulation and for the drawing allocations; the drawing
    /// bench gets half of it.
    /// </summary>
    public sealed record Options(string LevelsFile, int Frames = 600, bool Headless = false);

    /// <summary>Measures everything. Throws <see cref="Game.Layout.LevelsFileException"/> for an unusable level file.</summary>
    public static BenchReport Measure(Options o)
    {
        var report = new BenchReport();
        using var levels = BenchLevels.Open(o.LevelsFile);
        report.Notes.Add($"longest level: {levels.Longest} ({levels.ChunkCount} chunks, {levels.Pieces} pieces), seed {BenchGame.Seed}, " +
            $"{o.Frames} timed frames after {BenchSimulation.WarmupFrames} of warm-up");
        var (chunk, busy) = Simulation(report, levels, o.Frames);
        Attempts(report, levels);

        // Comes from the busiest chunk even if the level-end zone was slower, so that it can be
        // added to the drawing bytes of the same chunk.
        double simBytes = busy.AllocBytesPerFrame;
        // Stays null when headless, so no probe is opened at all; otherwise the probe is held
        // until Measure returns, across all the windowed parts.
        using var display = o.Headless ? null : DisplayProbe.Open();
        if (display is { IsAvailable: true })
        {
            Drawing(report, levels, o.Frames);
            DrawAllocations(report, levels, chunk, o.Frames, simBytes);
            Startup(report);
        }
        else
        {
            string why = o.Headless ? "--headless" : "no display";
            report.Notes.Add($"drawing: not measured ({why})");
            report.Notes.Add($"start-up: not measured ({why})");
            foreach (var (name, target) in new[] { ("drawFrameP50Ms", DrawP50Target), ("drawFrameP99Ms", DrawP99Target) })
                report.Add(BenchFigure.NotMeasured(name, target, "ms", why));
            report.Add(BenchFigure.NotMeasured("drawRatio", DrawRatioTarget, "x", why));
            report.Add(BenchFigure.NotMeasured("startupMs", StartupTarget, "ms", why));
            // Unlike the other windowed figures this one still has a real value, the simulation's
            // share, so it is filed as measured with a note on what is left out.
            report.Add(BenchFigure.Measured("allocBytesPerFrame", simBytes, AllocTarget, "B",
                $"simulation only, drawing not measured: {why}"));
        }
        return report;
    }

    private static (int chunk, BenchSimulation.Stretch busy) Simulation(BenchReport report, BenchLevels levels, int frames)
    {
        var (chunk, emitted) = BenchSimulation.BusiestChunk(levels);
        var busy = BenchSimulation.Chunk(levels, chunk, frames);
        report.Notes.Add($"simulation, busiest chunk ({busy.Where}, {emitted} cars and pedestrians sent in {BenchSimulation.SurveyFrames} frames; convoy waiting): " +
            $"p50 {Ms(busy.P50Ms)}, p99 {Ms(busy.P99Ms)}, {BenchFigure.Number(busy.AllocBytesPerFrame)} B allocated a frame");
        // Null when the convoy never reaches the zone; the busiest chunk then stands alone in both
        // figures.
        var end = BenchSimulation.LevelEnd(levels, frames);
        var worst = busy;
        if (end == null) report.Notes.Add("simulation, level-end zone: not reached, left out");
        else
        {
            report.Notes.Add($"simulation, level-end zone ({end.Frames} frames, finger held): p50 {Ms(end.P50Ms)}, p99 {Ms(end.P99Ms)}");
            // Only the 99th percentile decides which stretch is named as the worst.
            if (end.P99Ms > busy.P99Ms) worst = end;
        }
        // The two percentiles are picked separately and may come from different stretches: with
        // 0.20 and 0.40 ms for the chunk and 0.30 and 0.35 ms for the zone, the report shows 0.30
        // and 0.40. A missing zone counts as 0 and so cannot win.
        double p50 = Math.Max(busy.P50Ms, end?.P50Ms ?? 0);
        report.Add(BenchFigure.Measured("simFrameP50Ms", p50, SimFrameP50Target, "ms", "worse of the two"));
        report.Add(BenchFigure.Measured("simFrameP99Ms", worst.P99Ms, SimFrameP99Target, "ms", worst.Where));
        // Hands back the busiest chunk, not the worst stretch, since the caller needs bytes that
        // belong to this chunk index.
        return (chunk, busy);
    }

    private static void Attempts(BenchReport report, BenchLevels levels)
    {
        var a = BenchAttempt.Measure(levels);
        if (a == null)
        {
            report.Notes.Add($"attempts: the attempt on level {levels.Longest} never ended with the finger held; no retry to time");
            report.Add(BenchFigure.NotMeasured("attemptStartMs", AttemptTarget, "ms", "no attempt ended"));
            report.Add(BenchFigure.NotMeasured("retryMs", RetryTarget, "ms", "no attempt ended"));
            return;
        }
        report.Notes.Add($"first attempt of level {levels.Longest} in a freshly built game (the process already warm): median {Ms(a.FirstMs)}, {Kb(a.FirstAllocBytes)} allocated");
        report.Notes.Add($"retry after a lost attempt: median {Ms(a.RetryMs)} (worst {Ms(a.MaxRetryMs)}) of {a.Retries}, " +
            $"{Kb(a.RetryAllocBytes)} allocated; a garbage collection within a second of the retry: " +
            (a.RetriesThatCollected == 0 ? "never" : $"in {a.RetriesThatCollected} of {a.Retries}"));
        report.Add(BenchFigure.Measured("attemptStartMs", a.FirstMs, AttemptTarget, "ms", $"level {levels.Longest}"));
        // The retry figure also passes on whether no retry was followed by a collection, so its
        // outcome rests on more than the median time.
        report.Add(BenchFigure.Measured("retryMs", a.RetryMs, RetryTarget, "ms",
            a.RetriesThatCollected == 0 ? "no collection" : $"collected after {a.RetriesThatCollected} of {a.Retries}", a.RetriesThatCollected == 0));
    }

    private static void Drawing(BenchReport report, BenchLevels levels, int frames)
    {
        var log = new StringWriter();
        // Each timed frame is drawn twice and replayed once, hence half the frames: 600 asked for
        // gives 300, and 1 still gives 1.
        var d = DrawBench.Measure(levels.File, Math.Max(1, frames / 2), log);
        // Copied before the null check, so the reason the bench logged for giving no figures
        // reaches the notes too. Trimming drops the carriage return of Windows line ends.
        foreach (var line in log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            report.Notes.Add("drawing: " + line);
        if (d == null)
        {
            report.Notes.Add("drawing: NOT MEASURED, the drawing bench gave no figures");
            report.Add(BenchFigure.NotMeasured("drawFrameP50Ms", DrawP50Target, "ms", "drawing bench gave no figures"));
            report.Add(BenchFigure.NotMeasured("drawFrameP99Ms", DrawP99Target, "ms", "drawing bench gave no figures"));
            report.Add(BenchFigure.NotMeasured("drawRatio", DrawRatioTarget, "x", "drawing bench gave no figures"));
            return;
        }
        report.Notes.Add($"drawing: game p50 {Ms(d.P50Ms)}, p99 {Ms(d.P99Ms)}; bare replay p50 {Ms(d.BareP50Ms)}, p99 {Ms(d.BareP99Ms)}");
        report.Add(BenchFigure.Measured("drawFrameP50Ms", d.P50Ms, DrawP50Target, "ms"));
        report.Add(BenchFigure.Measured("drawFrameP99Ms", d.P99Ms, DrawP99Target, "ms", $"bare replay {Ms(d.BareP99Ms)}"));
        report.Add(BenchFigure.Measured("drawRatio", d.P50Ms / d.BareP50Ms, DrawRatioTarget, "x", "game p50 / bare replay p50"));
    }

    private static void DrawAllocations(BenchReport report, BenchLevels levels, int chunk, int frames, double simBytes)
    {
        // The chunk counts from 0 and must be the one simBytes was measured on, or the sum below
        // would mix two scenes.
        var drawBytes = BenchDrawAllocations.Measure(levels.OneChunk(chunk), levels.Longest, frames);
        if (drawBytes is not double draw)
        {
            report.Notes.Add("allocations of drawing: not measured, no window opened");
            report.Add(BenchFigure.Measured("allocBytesPerFrame", simBytes, AllocTarget, "B", "simulation only, drawing not measured"));
            return;
        }
        report.Notes.Add($"allocations a frame, busiest chunk: simulation {BenchFigure.Number(simBytes)} B + drawing {BenchFigure.Number(draw)} B");
        report.Add(BenchFigure.Measured("allocBytesPerFrame", simBytes + draw, AllocTarget, "B",
            $"simulation {BenchFigure.Number(simBytes)} + drawing {BenchFigure.Number(draw)}"));
    }

    private static void Startup(BenchReport report)
    {
        // The reason is only set when the result is null, so it is read in that branch alone.
        var s = BenchStartup.Measure(out string why);
        if (s == null)
        {
            report.Notes.Add($"start-up: NOT MEASURED, {why}");
            report.Add(BenchFigure.NotMeasured("startupMs", StartupTarget, "ms", why));
            return;
        }
        string how = s.IsFallback
            ? $"FALLBACK: the game has no {BenchStartup.TimingOption} yet, so this is spawn to exit after one frame"
            : "process start to the first frame that shows the game";
        report.Notes.Add($"start-up: median of {s.Runs} runs {Ms(s.MedianMs)} ({how})");
        // A fallback time covers spawn to exit but is held against the same target, so its note
        // marks it as a different measurement.
        report.Add(BenchFigure.Measured("startupMs", s.MedianMs, StartupTarget, "ms", s.IsFallback ? "fallback: spawn to exit" : null));
    }

    private static string Ms(double ms) => BenchFigure.Number(ms) + " ms";

    /// <summary>
    /// Counts 1024 bytes to the KB, so 1536 bytes come out as 1.5.
    /// </summary>
    private static string Kb(double bytes) => BenchFigure.Number(bytes / 1024) + " KB";
}
