using System.Text.Json;
using Convoy.Desktop.Commands.Soak;

namespace Convoy.Tests.Desktop;

/// <summary>The soak's seed decides its play. A class of its own, so it runs beside the long soak in <see cref="SoakTests"/>.</summary>
public class SoakSeedTests
{
    [Fact]
    public void The_same_seed_plays_the_same_soak_and_another_seed_another()
    {
        static string Played(int seed)
        {
            var r = new SoakDriver(new SoakDriver.Options(6, Convoy.Platform.ContentPaths.Locate().LevelsFile, seed)).Run();
            return JsonSerializer.Serialize(r with { memoryAfter20Bytes = 0, memoryEndBytes = 0 });
        }

        // Each soak is a world of its own, so the three play side by side.
        var played = new[] { 4, 4, 5 }.Select(seed => Task.Factory.StartNew(() => Played(seed), TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(played);
        Assert.Equal(played[0].Result, played[1].Result);
        Assert.NotEqual(played[0].Result, played[2].Result);
    }
}
