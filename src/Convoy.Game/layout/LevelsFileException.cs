namespace Convoy.Game.Layout;

/// <summary>A level description file that cannot be used; lists every problem found in it.</summary>
public sealed class LevelsFileException : Exception
{
    public LevelsFileException(string path, IReadOnlyList<string> errors)
        : base(errors.Count == 1 ? errors[0] : $"{path}: {errors.Count} problems{Environment.NewLine}{string.Join(Environment.NewLine, errors)}")
    {
        Path = path;
        Errors = errors;
    }

    public string Path { get; }

    /// <summary>One line per problem: file, level (from 1), chunk (from 1) and field.</summary>
    public IReadOnlyList<string> Errors { get; }
}
