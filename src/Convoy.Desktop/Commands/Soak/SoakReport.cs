using System.Text.Json.Serialization;

namespace Convoy.Desktop.Commands.Soak;

/// <summary>
/// What a soak found. <paramref name="memoryAfter20Bytes"/> is taken after the 20th attempt (after
/// the last one in a shorter run), <paramref name="memoryEndBytes"/> after the last; both after a
/// full collection. <paramref name="growingPools"/> are the pools whose largest count still rose
/// in the second half of the run.
/// </summary>
public sealed record SoakReport(
    int attempts, int won, int lost, long exceptions, int errorLines,
    SortedDictionary<string, int> poolMax, long memoryAfter20Bytes, long memoryEndBytes,
    int revives, int reviveOffers, int boosters, int startBoosters, int reverseGears, int carelessAttempts,
    int highestLevel, long frames, int stuck, List<string> growingPools, List<string> firstErrors)
{
    /// <summary>The most managed memory may grow from the 20th attempt to the end, as a fraction.</summary>
    public const double MaxMemoryGrowth = 0.10;

    /// <summary>Growth of managed memory from the 20th attempt to the end, as a fraction.</summary>
    public double memoryGrowth => memoryAfter20Bytes > 0 ? (double)(memoryEndBytes - memoryAfter20Bytes) / memoryAfter20Bytes : 0;

    /// <summary>No exception, no error line, memory flat, every pool bounded, every attempt ended.</summary>
    [JsonIgnore]
    public bool Passed => exceptions == 0 && errorLines == 0 && memoryGrowth <= MaxMemoryGrowth && growingPools.Count == 0 && stuck == 0;
}
