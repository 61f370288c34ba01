/*
 * Plays a soak through the command line and checks its exit code, its JSON report and the rule by
 * which a report passes. One long run shows that a healthy soak stays within the limits. The other
 * tests need no long play: one builds reports by hand and reads `Passed`, the other hands over bad
 * arguments and expects a refusal.
 */
using System.Text.Json;
using Convoy.Desktop;
using Convoy.Desktop.Commands;
using Convoy.Desktop.Commands.Soak;

namespace Convoy.Tests.Desktop;

public class SoakTests
{
    private static (int code, string output, string error) Run(params string[] args) => Cli.Run(args);

    [Fact]
    public void Twenty_five_attempts_win_lose_revive_and_boost_without_a_fault()
    {
        var (code, output, error) = Run("soak", "--attempts", "25", "--json");

        Assert.True(code == 0, output + error);
        using var doc = JsonDocument.Parse(output);
        var r = doc.RootElement;
        foreach (var key in new[] { "attempts", "won", "lost", "exceptions", "errorLines", "poolMax", "memoryAfter20Bytes", "memoryEndBytes" })
            Assert.True(r.TryGetProperty(key, out _), key);
        Assert.Equal(25, r.GetProperty("attempts").GetInt32());
        // An attempt that ended in neither result would leave this sum below 25.
        Assert.Equal(25, r.GetProperty("won").GetInt32() + r.GetProperty("lost").GetInt32());
        Assert.True(r.GetProperty("won").GetInt32() > 0);
        Assert.True(r.GetProperty("lost").GetInt32() > 0);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt64());
        Assert.Equal(0, r.GetProperty("errorLines").GetInt32());
        Assert.True(r.GetProperty("revives").GetInt32() >= 1);
        Assert.True(r.GetProperty("boosters").GetInt32() >= 1);
        Assert.Empty(r.GetProperty("growingPools").EnumerateArray());
        Assert.Equal(0, r.GetProperty("stuck").GetInt32());

        // Every pool of the scene is watched, the car looks by name.
        var pools = r.GetProperty("poolMax").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        Assert.Contains("GameSystem/CachedData/carsPool", pools.Keys);
        Assert.Contains("GameSystem/LevelsMap/CarsPool", pools.Keys);
        // The count is exact, so a change in the number of car looks has to be matched here.
        Assert.Equal(12, pools.Keys.Count(k => k.StartsWith("CarsParts/look ", StringComparison.Ordinal)));
        Assert.True(pools["GameSystem/CachedData/carsPool"] > 0);

        long after20 = r.GetProperty("memoryAfter20Bytes").GetInt64();
        long end = r.GetProperty("memoryEndBytes").GetInt64();
        Assert.True(after20 > 0);
        // Memory at the end may exceed the reading after 20 attempts by a tenth at most: 100 MB
        // allows 110 MB.
        Assert.True(end <= after20 * 1.10, $"{after20} -> {end}");
    }

    /// <summary>
    /// Each row spoils one figure and leaves the rest clean, so a failing row points at one
    /// condition.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0.0, false, 0)]
    [InlineData(0, 1, 0.0, false, 0)]
    [InlineData(0, 0, 0.11, false, 0)]
    [InlineData(0, 0, 0.0, true, 0)]
    [InlineData(0, 0, 0.0, false, 1)]
    public void Any_fault_fails_the_run(long exceptions, int errorLines, double growth, bool growingPool, int stuck)
    {
        var report = Report(exceptions, errorLines, growth, growingPool, stuck);
        Assert.False(report.Passed);
        // The control: with nothing else wrong, growth of exactly a tenth still passes, while the
        // 0.11 row fails.
        Assert.True(Report(0, 0, 0.1, false, 0).Passed);
        Assert.Contains("FAULTS FOUND", SoakCommand.Summary(report));
    }

    /// <summary>
    /// Only the second memory figure follows `growth`: 0.1 turns 1,000,000 into 1,100,000.
    /// </summary>
    private static SoakReport Report(long exceptions, int errorLines, double growth, bool growingPool, int stuck) =>
        new(30, 20, 10, exceptions, errorLines, new SortedDictionary<string, int> { ["pool"] = 3 }, 1_000_000, (long)(1_000_000 * (1 + growth)),
            2, 3, 4, 0, 0, 6, 20, 1000, stuck, growingPool ? new List<string> { "pool" } : new List<string>(), new List<string>());

    /// <summary>
    /// The rows with a bad level path keep a valid count, so only the path can be refused. The last
    /// row shows that the count must be given.
    /// </summary>
    [Theory]
    [InlineData("soak", "--attempts", "0")]
    [InlineData("soak", "--attempts", "-3")]
    [InlineData("soak", "--attempts", "2", "--levels", "")]
    [InlineData("soak", "--attempts", "2", "--levels", "/nonexistent/levels.json")]
    [InlineData("soak")]
    public void Bad_options_are_a_usage_error(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.NotEmpty(error);
    }
}
