using System.Text.Json;
using System.Text.Json.Nodes;
using Convoy.Game.Authoring;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>
/// The levels the bench plays: the longest level of the file (most chunks, then most laid pieces),
/// and level files in a temporary folder that put the game straight into one of its chunks or
/// next to its level end, as a TestSetup level (which every level plays).
/// </summary>
public sealed class BenchLevels : IDisposable
{
    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    // A one-lane forward stretch without cross traffic: the convoy crosses it at once and meets the level end.
    private const string ShortChunk =
        "{\"typeId\": \"forward\", \"seed\": 1, \"forwardLeftLines\": 1, \"forwardRightLines\": 1, \"forwardObstaclesLines\": 0, " +
        "\"cameraOffset\": [5, 50.8, -28.6], \"cameraRotationAngles\": [55, 0, 0]}";

    private readonly JsonObject _file;
    private readonly DirectoryInfo _folder;

    private BenchLevels(string file, JsonObject json, int longest, int chunks, int pieces)
    {
        File = file;
        _file = json;
        Longest = longest;
        ChunkCount = chunks;
        Pieces = pieces;
        _folder = Directory.CreateTempSubdirectory("convoy-bench-");
    }

    public string File { get; }

    /// <summary>The longest level, from 1.</summary>
    public int Longest { get; }
    public int ChunkCount { get; }

    /// <summary>Pieces the layout lays for the longest level.</summary>
    public int Pieces { get; }

    /// <summary>Reads the file and finds its longest level. Throws <see cref="LevelsFileException"/> for a bad file.</summary>
    public static BenchLevels Open(string file)
    {
        var levels = LevelsLoader.Load(new World(), file);
        var setups = levels.expLevelsSetups;
        int most = setups.Max(s => s.levelSetupChunks.Length);
        int best = 0, bestPieces = -1;
        for (int i = 0; i < setups.Length; i++)
        {
            if (setups[i].levelSetupChunks.Length != most) continue;
            int pieces = LaidLevel.Lay(file, i + 1).Pieces.Count;
            if (pieces > bestPieces) (best, bestPieces) = (i + 1, pieces);
        }
        var json = JsonNode.Parse(System.IO.File.ReadAllText(file), documentOptions: Reading).AsObject();
        return new BenchLevels(file, json, best, most, bestPieces);
    }

    /// <summary>A file whose every level plays chunk <paramref name="chunk"/> (from 0) of the longest level alone.</summary>
    public string OneChunk(int chunk)
    {
        var level = LongestLevel();
        var chunks = level["levelSetupChunks"].AsArray();
        var kept = chunks[chunk].DeepClone();
        chunks.Clear();
        chunks.Add(kept);
        return Write($"chunk{chunk + 1}.json", level);
    }

    /// <summary>A file whose every level is the longest level's convoy on one short empty stretch before the level end.</summary>
    public string NearLevelEnd()
    {
        var level = LongestLevel();
        var chunks = level["levelSetupChunks"].AsArray();
        chunks.Clear();
        chunks.Add(JsonNode.Parse(ShortChunk));
        return Write("level-end.json", level);
    }

    private JsonObject LongestLevel() => _file["expLevelsSetups"].AsArray()[Longest - 1].DeepClone().AsObject();

    private string Write(string name, JsonObject testSetup)
    {
        var copy = _file.DeepClone().AsObject();
        copy["TestSetup"] = testSetup;
        string path = Path.Combine(_folder.FullName, name);
        System.IO.File.WriteAllText(path, copy.ToJsonString());
        return path;
    }

    public void Dispose()
    {
        try { _folder.Delete(recursive: true); }
        catch (IOException) { }
    }
}
