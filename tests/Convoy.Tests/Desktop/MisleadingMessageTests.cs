/*
 * Feeds the command line paths of about 5,000 characters and seeds that do not fit, and checks the
 * message a person would get. Both tests expect status 2, the usage error. They cover the headless
 * commands and the window's own options alike, so the wording must hold wherever an option is
 * read.
 */
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>Messages about long paths and out-of-range seeds say what is wrong in a line a person reads.</summary>
public class MisleadingMessageTests
{
    [Theory]
    [InlineData("sim", "--levels", "{P}")]
    [InlineData("sim", "--replay", "{P}")]
    [InlineData("sim", "--level", "1", "--record", "{P}")]
    [InlineData("layout", "--level", "1", "--levels", "{P}")]
    [InlineData("--replay", "{P}")]
    [InlineData("--screenshot", "{P}")]
    [InlineData("--data-dir", "{F}/{P}")]
    public void A_long_path_is_cut_in_the_message(params string[] command)
    {
        using var temp = new TempFolder();
        string file = temp.File("plain.txt");
        File.WriteAllText(file, "");
        // 5,000 characters of folders that do not exist (each name within the system's limit).
        string path = string.Join('/', Enumerable.Repeat(new string('d', 99), 50)) + "/levels.json";

        // A bare {P} becomes a path under the temp folder, while in {F}/{P} the long part follows
        // the plain file, so the data folder would lie below a file.
        var (code, _, error) = Cli.Run(command.Select(a => a.Replace("{F}", file).Replace("{P}", a == "{P}" ? Path.Combine(temp.Path, path) : path)).ToArray());

        Assert.Equal(2, code);
        if (!command.Any(a => a.Contains("{F}"))) Assert.Contains("…", error);
        Assert.All(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.True(line.Length < 300, line));
    }

    /// <summary>
    /// The first two seeds are one step beyond the 32-bit range and the third one beyond the 64-bit
    /// range, so a wider parse alone does not help. 1e3 equals 1000 but is not written as a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("sim", "--seed", "2147483648")]
    [InlineData("sim", "--seed", "-2147483649")]
    [InlineData("--seed", "9223372036854775808")]
    [InlineData("soak", "--attempts", "1", "--seed", "1e3")]
    public void A_seed_outside_the_generators_range_names_the_range(params string[] command)
    {
        var (code, output, error) = Cli.Run(command);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--seed must be a whole number from -2147483648 to 2147483647", error);
    }
}
