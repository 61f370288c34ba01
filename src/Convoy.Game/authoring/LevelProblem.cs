using Convoy.Game.Content;

namespace Convoy.Game.Authoring;

/// <summary>
/// One fault found in a level file: the file, the level (from 1; 0 for the file's TestSetup), the
/// place ("chunk 2", "level end", "level") and what is wrong.
/// </summary>
public sealed record LevelProblem(string File, int Level, string Where, string What)
{
    public override string ToString() =>
        $"{Path.GetFileName(File)}: {(Level > 0 ? $"level {Level}" : "TestSetup")}, {Where}: {What}";
}
