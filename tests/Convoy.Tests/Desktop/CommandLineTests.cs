/*
 * Runs the executable's entry point in process and checks how it answers wrong arguments,
 * --version and --help. Wrong arguments must give status 2 and the usage text, whether they belong
 * to the game or to a subcommand. The version test compares the printed commit with the one
 * GitHead reads from the enclosing git checkout, if there is one.
 */
using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

public class CommandLineTests
{
    private static (int code, string output, string error) Run(params string[] args) => Cli.Run(args);

    /// <summary>
    /// The numeric rows fail in different ways: 99999999999 is above the int maximum of 2147483647,
    /// while -2147483648 is a valid int that has to be refused for its range.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--seed")]
    [InlineData("extra-word")]
    [InlineData("--set", "IsFakeAd=perhaps")]
    [InlineData("--set", "NoSuchSetting=true")]
    [InlineData("--set", "IsFakeAd")]
    [InlineData("--force-level", "0")]
    [InlineData("--start-level", "x")]
    [InlineData("--screenshot", "")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--lang", "")]
    [InlineData("--step", "NaN")]
    [InlineData("--step", "-1")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--shot-at", "-3")]
    [InlineData("--level", "-2147483648")]
    [InlineData("sim", "--levels", "")]
    [InlineData("sim", "--data-dir", "")]
    [InlineData("sim", "--seconds")]
    [InlineData("layout", "--level", "1", "--levels", "")]
    [InlineData("levels", "check", "--levels", "")]
    [InlineData("preview", "--level", "1", "--out", "")]
    public void AWrongCommandLineIsAUsageErrorWithStatusTwo(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: convoy", error);
    }

    [Fact]
    public void VersionPrintsTheReleaseNumberAndTheCommitItWasBuiltFrom()
    {
        var (code, output, _) = Cli.Run("--version");
        Assert.Equal(0, code);
        // For "convoy 1.2.3+abc1234" group 3 is "abc1234"; with no commit part the pattern still
        // matches and the group is empty.
        var match = System.Text.RegularExpressions.Regex.Match(output.Trim(), @"^convoy (\d+\.\d+\.\d+)(\+([0-9a-f]{7,40}))?$");
        Assert.True(match.Success, output);
        // Built in a git checkout (as the tests always are here and in CI), the commit is there.
        string head = GitHead();
        // Outside a checkout there is nothing to compare with, so only the format is checked.
        if (head == null) return;
        Assert.NotEqual("", match.Groups[3].Value);
        // The printed commit may be shortened to 7 digits, so it only has to be a prefix of the
        // full hash.
        Assert.StartsWith(match.Groups[3].Value, head);
    }

    private static string GitHead()
    {
        // Climbs from the build folder to the first one holding .git, which is a folder in a plain
        // clone but a file in a worktree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, ".git")) && !File.Exists(Path.Combine(dir.FullName, ".git"))) dir = dir.Parent;
        if (dir == null) return null;
        var psi = new System.Diagnostics.ProcessStartInfo("git", "rev-parse HEAD") { WorkingDirectory = dir.FullName, RedirectStandardOutput = true };
        using var git = System.Diagnostics.Process.Start(psi)!;
        string head = git.StandardOutput.ReadToEnd().Trim();
        git.WaitForExit();
        // A failed git call, such as in a repository without commits, is treated like having no
        // checkout.
        return git.ExitCode == 0 ? head : null;
    }

    [Fact]
    public void HelpListsTheOptionsAndExitsZero()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--lang", "--frames", "--screenshot", "--seed" })
            Assert.Contains(option, output);
        // Commands and aids outside the player's help must not leak into it.
        Assert.DoesNotContain("render-test", output);
        // Developer aids work but stay out of the player's help.
        foreach (var aid in new[] { "--step", "--shot-at", "--time-first-frame" })
            Assert.DoesNotContain(aid, output);
    }
}
