/*
 * Runs commands with output paths and data folders that cannot work, and checks that each stops
 * with status 2, an empty output and a message naming the option at fault. Marks in the command
 * text are replaced by real paths in a fresh temp folder. The data folder and the plain file are
 * looked at afterwards to show that nothing was stored or overwritten. One test covers the good
 * case, where missing parent folders are created.
 */
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>Every output path is checked before anything is played or stored: a bad one is a usage error naming its own option.</summary>
public class OutputPathTests
{
    /// <summary>{T} is the temp folder, {F} a file in it, {D} a data folder in it.</summary>
    [Theory]
    [InlineData("sim --level 1 --data-dir {D} --record /", "--record: / is a folder")]
    [InlineData("sim --data-dir {D} --record {F}/run.json", "--record: ")]
    [InlineData("sim --data-dir {D} --record {T}/", "--record: ")]
    [InlineData("--data-dir {D} --record", "--record")]
    [InlineData("--data-dir {D} --record {T}", "--record: ")]
    [InlineData("--data-dir {D} --record {F}/a/b.json", "--record: ")]
    [InlineData("--data-dir {D} --screenshot {T}", "--screenshot: ")]
    [InlineData("--data-dir {D} --screenshot {F}/shot.png --frames 3", "--screenshot: ")]
    [InlineData("preview --level 1 --out {T}", "--out: ")]
    [InlineData("preview --level 1 --out {F}/p.png", "--out: ")]
    [InlineData("levels fit-cameras --levels {F} --out {F}/copy.json", "--out: ")]
    [InlineData("render-test --out {T}", "--out: ")]
    [InlineData("sim --level 1 --data-dir {D} --record {Q}", "--record: ")]
    [InlineData("--data-dir {D} --screenshot {Q}", "--screenshot: ")]
    public void A_bad_output_path_is_a_usage_error_before_anything_is_played(string command, string says)
    {
        using var temp = new TempFolder();
        string file = temp.File("plain.txt");
        File.WriteAllText(file, "not a folder");
        string data = temp.File("data");
        // {Q}: a FIFO nobody reads, which a write would wait on for ever.
        string fifo = temp.File("fifo");
        // The FIFO is made only for the rows that use it. Windows has no mkfifo, so there those
        // rows end here without checking anything.
        if (command.Contains("{Q}"))
        {
            if (OperatingSystem.IsWindows()) return;
            System.Diagnostics.Process.Start("mkfifo", fifo)!.WaitForExit();
        }
        // The text is split before the marks are replaced, so a temp path with a space in it stays
        // one argument.
        var args = command.Split(' ').Select(a => a.Replace("{T}", temp.Path).Replace("{F}", file).Replace("{D}", data).Replace("{Q}", fifo)).ToList();
        // Splitting cannot yield an empty last argument from a command that ends in the option, so
        // it is added here: that row tests an empty path.
        if (command.EndsWith("--record", StringComparison.Ordinal)) args.Add("");

        var (code, output, error) = Cli.Run(args.ToArray());

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // In the fit-cameras row the levels file is plain text too, yet the message must name
        // --out, so the output path has to be checked before the levels are read.
        Assert.Contains(says, error);
        Assert.DoesNotContain("   at ", error);
        // The data folder is fine in these commands, so naming it would point at the wrong option.
        Assert.DoesNotContain("--data-dir", error);
        // Nothing played, so nothing stored.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Missing_folders_above_an_output_file_are_made()
    {
        using var temp = new TempFolder();
        // Neither a nor b exists yet, so the command has to make both before it can write the
        // recording.
        string record = Path.Combine(temp.Path, "a", "b", "run.json");

        var (code, _, error) = Cli.Run("sim", "--level", "1", "--seconds", "2", "--record", record);

        Assert.True(code == 0, error);
        Assert.True(File.Exists(record));
    }

    /// <summary>
    /// The file is given both as the data folder itself and as a parent of it, and both must blame
    /// plain.txt. The --frames rows would open a window; status 2, where a missing display gives 1,
    /// shows that the folder is checked first.
    /// </summary>
    [Theory]
    [InlineData("sim", "--level", "1", "--data-dir", "{F}")]
    [InlineData("sim", "--level", "1", "--data-dir", "{F}/below")]
    [InlineData("--data-dir", "{F}", "--frames", "3")]
    [InlineData("--data-dir", "{F}/below", "--frames", "3")]
    public void A_data_folder_that_is_a_file_stops_sim_and_the_window_alike(params string[] command)
    {
        using var temp = new TempFolder();
        string file = temp.File("plain.txt");
        File.WriteAllText(file, "not a folder");

        var (code, output, error) = Cli.Run(command.Select(a => a.Replace("{F}", file)).ToArray());

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--data-dir: ", error);
        Assert.Contains("plain.txt is a file, not a folder", error);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
