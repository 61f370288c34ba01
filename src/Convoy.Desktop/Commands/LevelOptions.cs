using System.CommandLine;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Game.Authoring;

namespace Convoy.Desktop.Commands;

/// <summary>The options the content tools share (--level, --levels) and how they lay the level out.</summary>
internal sealed class LevelOptions
{
    public readonly Option<int> Level = new("--level") { Description = "Level number, from 1", Required = true };
    public readonly Option<string> Levels = new("--levels") { Description = "Level file to read instead of the shipped one" };

    public LevelOptions() => Levels.NotEmpty();

    public void AddTo(Command command)
    {
        command.Options.Add(Level);
        command.Options.Add(Levels);
    }

    /// <summary>Lays the chosen level out, or writes why not to stderr and returns null.</summary>
    public LaidLevel TryLay(ParseResult parse, TextWriter error) => TryLay(parse.GetValue(Levels), parse.GetValue(Level), error);

    /// <summary>Lays a level of a file (null: the shipped one) out, or writes why not to stderr and returns null.</summary>
    public static LaidLevel TryLay(string levelsFile, int level, TextWriter error)
    {
        if (level < 1)
        {
            error.WriteLine($"--level must be 1 or more, got {level}");
            return null;
        }
        try
        {
            string file = levelsFile ?? ContentPaths.Locate().LevelsFile;
            return LaidLevel.Lay(file, level);
        }
        catch (LevelsFileException e)
        {
            error.WriteLine(e.Message);
        }
        catch (DirectoryNotFoundException e)
        {
            error.WriteLine(e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            error.WriteLine($"level {level}: {e.Message}");
        }
        return null;
    }

    /// <summary>Exit status for a bad file or level number.</summary>
    public const int BadInput = 2;
}
