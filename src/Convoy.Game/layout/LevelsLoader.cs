using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>
/// Loads the level descriptions file (content/levels/levels.json, format in its README): the file
/// is read whole and checked by <see cref="LevelsReader"/>, then built as editor content would be:
/// a <see cref="LevelsSetup"/> object, a child object per <see cref="LevelSetup"/> and a grandchild
/// per <see cref="LevelSetupChunk"/>. Every
/// problem in the file is collected and reported together; nothing is built from a bad file.
/// </summary>
public static class LevelsLoader
{
    /// <summary>Longest piece of a value echoed in a message.</summary>
    public const int EchoLength = 60;

    /// <summary>Largest level file read; the largest file the bounds allow is well under it.</summary>
    public const int MaxFileBytes = 16 << 20;

    public static LevelsSetup Load(World world, string path, Transform parent = null)
    {
        string text;
        try
        {
            // Not File.ReadAllText: a FIFO would block it and a device would never end.
            byte[] bytes = SafeFiles.ReadRegularFile(path, MaxFileBytes);
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (FormatException e)
        {
            throw new LevelsFileException(path, new[] { $"{Path.GetFileName(path)}: cannot be read: {e.Message}" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string where = e is FileNotFoundException ? $" ({EchoText.CutPath(Path.GetFullPath(path))})" : "";
            throw new LevelsFileException(path, new[] { $"{Path.GetFileName(path)}: cannot be read: {e.Message}{where}" });
        }
        return Parse(world, text, path, parent);
    }

    /// <summary>Builds the levels from JSON text; <paramref name="path"/> names the file in messages.</summary>
    public static LevelsSetup Parse(World world, string json, string path, Transform parent = null)
    {
        var reader = new LevelsReader(Path.GetFileName(path));
        var data = reader.ReadFile(json);
        if (reader.Errors.Count > 0) throw new LevelsFileException(path, reader.Errors);
        return Build(world, data, parent);
    }

    private static LevelsSetup Build(World world, LevelsSetup setup, Transform parent)
    {
        var root = world.CreateObject("LevelsSetup", parent);
        // Object names count from 1, as the error messages do.
        for (int i = 0; i < setup.expLevelsSetups.Length; i++)
            AddLevel(world, setup.expLevelsSetups[i], $"Level {i + 1}", root.Transform);
        if (setup.TestSetup != null) AddLevel(world, setup.TestSetup, "TestSetup", root.Transform);
        // The setup is attached after its levels, so the tree below the root is complete by the
        // time the root carries it.
        root.AddComponent(setup);
        return setup;
    }

    private static void AddLevel(World world, LevelSetup level, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(level);
        for (int j = 0; j < level.levelSetupChunks.Length; j++)
            world.CreateObject($"Chunk {j + 1}", obj.Transform).AddComponent(level.levelSetupChunks[j]);
    }
}
