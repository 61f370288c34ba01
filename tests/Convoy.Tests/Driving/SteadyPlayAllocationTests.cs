using System.Text.Json;
using System.Text.Json.Nodes;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Driving;

[Collection(AllocationMeasurements.Name)]
public class SteadyPlayAllocationTests
{
    /// <summary>
    /// A shipped level with the convoy waiting: cross traffic and pedestrians emitted, driven,
    /// given back and handed out again, physics on all of them. The pools are warmed when the game
    /// is built, so after a short warm-up (the code's first runs, the traffic under way) no frame
    /// may make garbage: not half a minute into level 36, nor in the chunk of level 39 that sends
    /// the most traffic (the one `bench` measures), played alone 5 seconds after it starts.
    /// </summary>
    [Theory]
    [InlineData(36, 0, 1800)]
    [InlineData(39, 6, 300)]
    public void Frames_of_steady_play_on_a_shipped_level_allocate_nothing(int level, int onlyChunk, int warmup)
    {
        var world = new World { ThrowOnError = true };
        string file = ContentPaths.Locate().LevelsFile;
        var levels = onlyChunk == 0
            ? LevelsLoader.Load(world, file)
            : LevelsLoader.Parse(world, OneChunkAlone(file, level, onlyChunk), "one-chunk.json");
        var stepper = new FrameStepper(world, 1f / 60f);
        var game = GameContent.Build(world, levels);
        game.StartLevelAtOnce = true;
        game.LevelMgr.forceLevel = level;
        stepper.Step(warmup);
        Assert.NotNull(game.GetCurrentGameMgr());
        Assert.True(game.GetCurrentGameMgr().CarsMgr.ObstaclesEmitters.IsEmitting);
        int emittedBefore = game.GetCurrentGameMgr().CarsMgr.ObstaclesEmitters.CarsEmitted;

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
        Assert.True(game.GetCurrentGameMgr().CarsMgr.ObstaclesEmitters.CarsEmitted > emittedBefore, "traffic went on");
    }

    /// <summary>The levels file with a TestSetup (which every level plays) of one chunk (from 1) of a level.</summary>
    private static string OneChunkAlone(string file, int level, int chunk)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var json = JsonNode.Parse(File.ReadAllText(file), documentOptions: options).AsObject();
        var setup = json["expLevelsSetups"].AsArray()[level - 1].DeepClone().AsObject();
        var chunks = setup["levelSetupChunks"].AsArray();
        var kept = chunks[chunk - 1].DeepClone();
        chunks.Clear();
        chunks.Add(kept);
        json["TestSetup"] = setup;
        return json.ToJsonString();
    }
}
