using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

public class SteadyPlayAllocationTests
{
    /// <summary>
    /// The big level's first chunk with the convoy waiting: cross traffic and pedestrians emitted,
    /// driven, given back and handed out again, physics on all of them. After half a minute the
    /// pools hold what the traffic needs, and from then on no frame may make garbage.
    /// </summary>
    [Fact]
    public void Frames_of_steady_play_on_a_shipped_level_allocate_nothing()
    {
        Agents.ResetAll();
        var world = new World { ThrowOnError = true };
        var levels = LevelsLoader.Load(world, ContentPaths.Locate().LevelsFile);
        var stepper = new FrameStepper(world, 1f / 60f);
        var game = GameContent.Build(world, levels);
        game.LevelMgr.forceLevel = 36;
        stepper.Step(1800);
        Assert.NotNull(game.GetCurrentGameMgr());
        Assert.True(game.GetCurrentGameMgr().CarsMgr.ObstaclesEmitters.IsEmitting);

        var allocating = new List<string>();
        long total = 0;
        for (int f = 0; f < 600; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stepper.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating.Add($"frame {world.Time.FrameCount}: {bytes} B");
        }

        Assert.True(total == 0, $"{total} B in 600 frames: {string.Join(", ", allocating.Take(10))}");
        Assert.True(game.GetCurrentGameMgr().CarsMgr.ObstaclesEmitters.CarsEmitted > 0);
    }
}
