namespace Convoy.Platform;

/// <summary>
/// Where the player's data lives (preferences store, log). The first that is set wins:
/// the <c>--data-dir</c> option, the <c>CONVOY_DATA_DIR</c> environment variable,
/// <c>$XDG_DATA_HOME/convoy</c>, then <c>~/.local/share/convoy</c>.
/// </summary>
public sealed class DataPaths
{
    public const string EnvironmentVariable = "CONVOY_DATA_DIR";
    public const string PrefsFileName = "prefs.json";
    public const string LogFileName = "convoy.log";

    public DataPaths(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }
    public string PrefsFile => Path.Combine(Folder, PrefsFileName);
    public string LogFile => Path.Combine(Folder, LogFileName);

    /// <summary>Resolves the folder; <paramref name="getEnv"/> and <paramref name="home"/> default to the real process.</summary>
    public static DataPaths Resolve(string dataDirOption, Func<string, string> getEnv = null, string home = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return new DataPaths(dataDirOption);
        string fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return new DataPaths(fromEnv);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        string xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return new DataPaths(Path.Combine(xdg, "convoy"));
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return new DataPaths(Path.Combine(home, ".local", "share", "convoy"));
    }

    /// <summary>Creates the folder if it is missing; an <see cref="IOException"/> says why it cannot be.</summary>
    public DataPaths EnsureExists()
    {
        if (Problem() is string problem) throw new IOException(problem);
        Directory.CreateDirectory(Folder);
        return this;
    }

    /// <summary>Why the folder can never be used (it, or a folder above it, is a file), or null.</summary>
    public string Problem()
    {
        for (string at = Folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return null;
            if (File.Exists(at)) return $"{EchoText.CutPath(at)} is a file, not a folder";
        }
        return null;
    }
}
