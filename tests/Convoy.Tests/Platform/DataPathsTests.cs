/*
 * Checks the order in which DataPaths.Resolve looks for the data folder, with a fake environment
 * and a fixed home folder in place of the real ones. Null or blank settings fall through to the
 * next source, and a relative XDG path is passed over.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class DataPathsTests
{
    /// <summary>
    /// A key that is not listed yields the default tuple, whose value is null, just as an unset
    /// variable would.
    /// </summary>
    private static Func<string, string> Env(params (string key, string value)[] vars) =>
        key => vars.FirstOrDefault(v => v.key == key).value;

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
}
