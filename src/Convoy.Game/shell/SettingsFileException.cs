namespace Convoy.Game.Shell;

/// <summary>A settings file that cannot be used: one line naming the file, the field and what is wrong.</summary>
public sealed class SettingsFileException : Exception
{
    public SettingsFileException(string path, string field, string problem)
        : base(string.IsNullOrEmpty(field) ? $"{path}: {problem}" : $"{path}: {field}: {problem}")
    {
        Path = path;
        Field = field;
    }

    public string Path { get; }

    /// <summary>The setting at fault; empty when the file as a whole is.</summary>
    public string Field { get; }
}
