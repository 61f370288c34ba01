namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// The cost of starting an attempt, from InitGame to the end of its first frame: the first attempt
/// of a freshly built game, and "Try again" after a lost attempt, on the longest level.
/// </summary>
internal static class BenchAttempt
{
    private const int Games = 3;
    private const int RetriesPerGame = 3;
    private const int LoseWithinFrames = 60 * 60;
    // A collection this soon after the retry is the retry's garbage too.
    private const int FramesAfterRetry = 60;

    public sealed record Figures(double FirstMs, double FirstAllocBytes, double RetryMs, double RetryAllocBytes, int Retries, int RetriesThatCollected, double MaxRetryMs);

    /// <summary>Medians over a few games after one untimed game; null when the attempt never ends there.</summary>
    public static Figures Measure(BenchLevels levels)
    {
        Play(levels, null, null);
        var first = new List<(double ms, long bytes)>();
        var retries = new List<(double ms, long bytes, bool collected)>();
        for (int i = 0; i < Games; i++)
            if (!Play(levels, first, retries)) return null;
        var firstMs = Median(first.Select(f => f.ms));
        var retryMs = Median(retries.Select(r => r.ms));
        return new Figures(firstMs, Median(first.Select(f => (double)f.bytes)), retryMs, Median(retries.Select(r => (double)r.bytes)),
            retries.Count, retries.Count(r => r.collected), retries.Max(r => r.ms));
    }

    private static bool Play(BenchLevels levels, List<(double, long)> first, List<(double, long, bool)> retries)
    {
        var game = BenchGame.Build(levels.File, levels.Longest, holdFirstAttempt: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        double ms = game.StartFirstAttempt();
        first?.Add((ms, GC.GetAllocatedBytesForCurrentThread() - before));
        for (int i = 0; i < RetriesPerGame; i++)
        {
            if (!game.HoldUntil(g => g.IsFinished, LoseWithinFrames)) return false;
            // Start from a clean heap, so a collection counted here comes from the retry and not from earlier play.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int collections = GC.CollectionCount(0);
            before = GC.GetAllocatedBytesForCurrentThread();
            ms = game.Retry();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            for (int f = 0; f < FramesAfterRetry && !game.IsFinished; f++) game.StepHolding();
            retries?.Add((ms, bytes, GC.CollectionCount(0) != collections));
        }
        return true;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : BenchSimulation.Percentile(sorted, 0.5);
    }
}
