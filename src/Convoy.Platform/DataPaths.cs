namespace Convoy.Platform;

/// <summary>
/// Where the player's data lives (preferences store, log). The first that is set wins:
/// the <c>--data-dir</c> option, the <c>CONVOY_DATA_DIR</c> environment variable, then the
/// system's own place for it (<see cref="SystemFolder"/>).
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

    /// <summary>Resolves the folder; <paramref name="getEnv"/>, <paramref name="home"/> and <paramref name="os"/> default to the real process.</summary>
    public static DataPaths Resolve(string dataDirOption, Func<string, string> getEnv = null, string home = null, OsKind? os = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return new DataPaths(dataDirOption);
        string fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return new DataPaths(fromEnv);
        // Not verified: a home folder that is not there yet is still the place, and is made.
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // Without one the folder would land wherever the game was started from.
        if (string.IsNullOrWhiteSpace(home))
            throw new DirectoryNotFoundException($"no home folder to keep the data in; pass --data-dir or set {EnvironmentVariable}");
        return new DataPaths(SystemFolder(os ?? CurrentOs.Kind, getEnv, home));
    }

    /// <summary>
    /// The system's place for an application's own data: <c>%LOCALAPPDATA%\Convoy</c> on Windows
    /// (it is not roamed, and saves of a game need not follow the player round a network),
    /// <c>~/Library/Application Support/Convoy</c> on macOS, and elsewhere
    /// <c>$XDG_DATA_HOME/convoy</c>, else <c>~/.local/share/convoy</c>. Written in that system's
    /// own separators, whichever system asks.
    /// </summary>
    public static string SystemFolder(OsKind os, Func<string, string> getEnv, string home)
    {
        switch (os)
        {
            case OsKind.Windows:
                string local = getEnv("LOCALAPPDATA");
                return IsWindowsRooted(local) ? WindowsJoin(local, "Convoy") : WindowsJoin(home, "AppData", "Local", "Convoy");
            case OsKind.MacOS:
                return Path.Join(home, "Library", "Application Support", "Convoy");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                string xdg = getEnv("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(xdg) && xdg.StartsWith('/')) return Path.Join(xdg, "convoy");
                return Path.Join(home, ".local", "share", "convoy");
        }
    }

    private static bool IsWindowsRooted(string path) =>
        !string.IsNullOrWhiteSpace(path)
        && ((path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\"));

    private static string WindowsJoin(string first, params string[] rest) =>
        string.Join('\\', rest.Prepend(first.TrimEnd('\\', '/')));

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
