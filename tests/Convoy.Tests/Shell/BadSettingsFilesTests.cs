/*
 * Feeds StartSettings.Load damaged or unusual files and checks that it fails only with
 * SettingsFileException, in a short one-line message. One test makes a specific bad file per row,
 * with keywords standing for cases that plain text cannot express. The other loads 400 randomly
 * mangled versions of a good file and also applies those that load. Both work in a temporary
 * folder that is disposed of at the end.
 */
using System.Text;
using Convoy.Game.Shell;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Shell;

/// <summary>A settings file with bad text, a NUL, or one that is no small regular file is one line naming the file and, where known, the key.</summary>
public class BadSettingsFilesTests
{
    [Theory]
    [InlineData("""{"cohort": "\ud800"}""", "cohort: the value is not valid text")]
    [InlineData("""{"\ud800": 1}""", "a key is not valid text")]
    [InlineData("""{"IsFakeAd": true, "debugLanguage": "d\u0000e"}""", "debugLanguage: the value holds a NUL character")]
    [InlineData("{\"cohort\": \"a\0b\"}", "not valid JSON")]
    [InlineData("bytes:7b22636f686f7274223a2022ff227d", "not valid UTF-8 text")]
    [InlineData("huge", "more than 1048576")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("zero", "not a regular file")]
    [InlineData("""{"IsFakeAd": "\ud800"}""", "IsFakeAd: expected true or false, found text that is not valid")]
    public void A_bad_settings_file_is_one_line_naming_the_file_and_the_key(string content, string says)
    {
        // The pattern covers both words, so only these two rows are skipped on Windows, which
        // lacks mkfifo and /dev/zero.
        if (OperatingSystem.IsWindows() && content is "fifo" or "zero") return;
        using var temp = new TempFolder();
        string path = temp.File("settings.json");
        switch (content)
        {
            // The filler alone is as long as the limit, so the JSON around it takes the file over;
            // being well formed, it can only be refused for size.
            case "huge": File.WriteAllText(path, "{\"cohort\": \"" + new string('x', StartSettings.MaxFileBytes) + "\"}"); break;
            // Opening a pipe that nobody writes to would block, which the timed task below turns
            // into a failure.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Reading this device never reaches an end, so the loader has to refuse it by its
            // kind.
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                // Raw bytes are given in hex after the prefix, because WriteAllText would encode
                // any string as valid UTF-8.
                if (content.StartsWith("bytes:", StringComparison.Ordinal)) File.WriteAllBytes(path, Convert.FromHexString(content[6..]));
                else File.WriteAllText(path, content);
                break;
        }

        // Runs on another thread so that a hanging read fails the test after 60 seconds instead of
        // stalling the whole run.
        var task = Task.Run(() => Assert.Throws<SettingsFileException>(() => StartSettings.Load(path)));
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "reading the settings waited");
        var e = task.Result;

        Assert.StartsWith(Convoy.Platform.EchoText.CutPath(path) + ": ", e.Message);
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.True(e.Message.Length < 400, e.Message);
    }

    [Fact]
    public void Mangled_settings_are_read_or_refused_and_never_throw_anything_else()
    {
        byte[] original = Encoding.UTF8.GetBytes("""{"IsFakeAd": true, "cohort": "A B", "debugLanguage": "de", "forceLevelOnStart": 4, "ShowCursor": false}""");
        byte[] pieces = Encoding.UTF8.GetBytes("{}[]\",:0-9e.\\u\0d8 ");
        // A fixed seed, so a failing file comes up again on the next run.
        var random = new Random(2019);
        using var temp = new TempFolder();
        string path = temp.File("settings.json");
        int refused = 0;
        for (int i = 0; i < 400; i++)
        {
            byte[] bytes = ByteMangler.Mangle(random, original, pieces);
            File.WriteAllBytes(path, bytes);
            try
            {
                // Loading and applying may both refuse; any other exception type escapes the catch
                // and fails the test.
                StartSettings.Load(path).ApplyTo(StartSettingsTests.Unwoken(new Convoy.Platform.World()));
            }
            catch (SettingsFileException e)
            {
                refused++;
                Assert.DoesNotContain('\n', e.Message);
            }
        }
        // At least one file must be refused and one accepted, or the loop would have tried only
        // one outcome.
        Assert.InRange(refused, 1, 399);
    }
}
