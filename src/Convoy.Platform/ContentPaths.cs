namespace Convoy.Platform;

/// <summary>
/// Finds the game's content folder: <c>content/</c> beside the executable, else in the
/// application bundle's <c>Resources/</c> (macOS keeps the executable in <c>Contents/MacOS/</c>
/// and data in <c>Contents/Resources/</c>), else the first folder, walking up from the current
/// directory, that holds <c>content/levels</c>.
/// </summary>
public sealed class ContentPaths
{
    public ContentPaths(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }
    public string LevelsFolder => Path.Combine(Root, "levels");
    public string LevelsFile => Path.Combine(LevelsFolder, "levels.json");
    public string LangFolder => Path.Combine(Root, "lang");
    public string SettingsFile => Path.Combine(Root, "settings.json");

    /// <summary>Locates the content folder; throws <see cref="DirectoryNotFoundException"/> naming where it looked.</summary>
    public static ContentPaths Locate(string baseDirectory = null, string currentDirectory = null)
    {
        baseDirectory ??= AppContext.BaseDirectory;
        currentDirectory ??= Directory.GetCurrentDirectory();
        string beside = Path.Combine(baseDirectory, "content");
        if (Directory.Exists(beside)) return new ContentPaths(beside);
        string bundled = Path.Combine(baseDirectory, "..", "Resources", "content");
        if (Directory.Exists(Path.Combine(bundled, "levels"))) return new ContentPaths(bundled);
        for (var dir = new DirectoryInfo(currentDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "levels"))) return new ContentPaths(candidate);
        }
        throw new DirectoryNotFoundException(
            $"Content folder not found: neither {beside} nor a content/levels folder above {currentDirectory}");
    }
}
