/*
 * Checks how the game picks the folder for its preferences and log. Resolve tries the option, then
 * CONVOY_DATA_DIR, and then falls to the place SystemFolder gives for the operating system.
 * Environment and home folder are passed in as arguments, so no test reads or changes those of the
 * machine it runs on.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class DataPathsTests
{
    /// <summary>
    /// Stands in for an environment lookup: an unlisted name finds the default tuple, whose value
    /// is null, just as an unset variable reads.
    /// </summary>
    private static Func<string, string> Env(params (string key, string value)[] vars) =>
        key => vars.FirstOrDefault(v => v.key == key).value;

    /// <summary>
    /// Option and environment name the folder itself, while the XDG folder gets "convoy" added. An
    /// empty or blank value counts as unset, and a relative XDG path is passed over for the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/opt/env", "/opt/xdg", "/opt/option")]
    [InlineData(null, "/opt/env", "/opt/xdg", "/opt/env")]
    [InlineData("", "/opt/env", "/opt/xdg", "/opt/env")]
    [InlineData(null, null, "/opt/xdg", "/opt/xdg/convoy")]
    [InlineData(null, "  ", "/opt/xdg", "/opt/xdg/convoy")]
    [InlineData(null, null, null, "/home/player/.local/share/convoy")]
    [InlineData(null, null, "relative/xdg", "/home/player/.local/share/convoy")]
    public void The_data_folder_comes_from_the_option_then_the_environment_then_xdg_then_home(
        string option, string env, string xdg, string expected)
    {
        var paths = DataPaths.Resolve(option, Env(("CONVOY_DATA_DIR", env), ("XDG_DATA_HOME", xdg)), "/home/player");
        Assert.Equal(expected, paths.Folder);
        Assert.Equal(Path.Combine(expected, "prefs.json"), paths.PrefsFile);
        Assert.Equal(Path.Combine(expected, "convoy.log"), paths.LogFile);
    }

    /// <summary>
    /// Expected paths are literals, so the separator must follow the os argument and not the
    /// machine running the test. A trailing backslash is not doubled, and a relative LOCALAPPDATA
    /// falls back to the home folder.
    /// </summary>
    [Theory]
    [InlineData(OsKind.Windows, @"C:\Users\p\AppData\Local", "/opt/xdg", @"C:\Users\p\AppData\Local\Convoy")]
    [InlineData(OsKind.Windows, @"C:\Users\p\AppData\Local\", null, @"C:\Users\p\AppData\Local\Convoy")]
    [InlineData(OsKind.Windows, @"\\server\profiles\p", null, @"\\server\profiles\p\Convoy")]
    [InlineData(OsKind.Windows, null, null, @"C:\Users\p\AppData\Local\Convoy")]
    [InlineData(OsKind.Windows, @"AppData\Local", null, @"C:\Users\p\AppData\Local\Convoy")]
    [InlineData(OsKind.MacOS, null, "/opt/xdg", "/Users/p/Library/Application Support/Convoy")]
    [InlineData(OsKind.MacOS, null, null, "/Users/p/Library/Application Support/Convoy")]
    [InlineData(OsKind.Linux, @"C:\ignored", "/opt/xdg", "/opt/xdg/convoy")]
    [InlineData(OsKind.Linux, null, "relative/xdg", "/home/p/.local/share/convoy")]
    [InlineData(OsKind.FreeBsd, null, "/opt/xdg", "/opt/xdg/convoy")]
    [InlineData(OsKind.Other, null, null, "/home/p/.local/share/convoy")]
    public void Each_system_keeps_the_data_in_its_own_place(OsKind os, string localAppData, string xdg, string expected)
    {
        string home = os switch { OsKind.Windows => @"C:\Users\p", OsKind.MacOS => "/Users/p", _ => "/home/p" };
        Assert.Equal(expected, DataPaths.SystemFolder(os, Env(("LOCALAPPDATA", localAppData), ("XDG_DATA_HOME", xdg)), home));
    }

    [Theory]
    [InlineData(OsKind.Windows)]
    [InlineData(OsKind.MacOS)]
    [InlineData(OsKind.Linux)]
    public void The_option_and_the_environment_win_on_every_system(OsKind os)
    {
        // System folders are set as well, so a win here is over a real rival.
        var env = Env(("CONVOY_DATA_DIR", "/opt/env"), ("LOCALAPPDATA", @"C:\Users\p\AppData\Local"), ("XDG_DATA_HOME", "/opt/xdg"));
        Assert.Equal("/opt/option", DataPaths.Resolve("/opt/option", env, "/home/p", os).Folder);
        Assert.Equal("/opt/env", DataPaths.Resolve(null, env, "/home/p", os).Folder);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void Without_a_home_folder_the_data_does_not_land_in_the_working_folder(string home)
    {
        // A blank home would leave a relative path, so Resolve throws and its message names the
        // option that gets the player out.
        var e = Assert.Throws<DirectoryNotFoundException>(() => DataPaths.Resolve(null, Env(), home, OsKind.Linux));
        Assert.Contains("--data-dir", e.Message);
        Assert.Equal("/opt/option", DataPaths.Resolve("/opt/option", Env(), home, OsKind.Linux).Folder);
    }
}
