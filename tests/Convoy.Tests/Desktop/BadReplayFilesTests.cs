/*
 * Feeds unusable replay files to the sim command and to the windowed game, and expects status 2
 * with a single error line from both. Cases pairs a kind with a fragment of the expected message,
 * and Make turns the kind into a path on disk. Calls that might block on a device or FIFO go
 * through Ended, which puts a time limit on them. Two further tests work on Replay itself: one
 * loads randomly damaged copies of a good file, the other checks that an hour-long recording stays
 * well below the size cap.
 */
using System.Text;
using Convoy.Desktop.Commands;
using Convoy.Desktop.Replays;
using Convoy.Tests.Platform;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Tests.Desktop;

/// <summary>A replay that is no recording (a device, a FIFO, a folder, bad text, bad values) is one line and status 2, for sim and for the window.</summary>
public class BadReplayFilesTests
{
    /// <summary>
    /// The valid base that many cases damage with Replace. A Replace whose search text no longer
    /// matches changes nothing, so edit this string and the cases together.
    /// </summary>
    private const string Window = "{\"format\": 1, \"source\": \"window\", \"seed\": 0, \"frames\": 3, \"step\": 0.02}";

    /// <summary>Makes the bad replay in <paramref name="temp"/> and returns its path.</summary>
    private static string Make(TempFolder temp, string kind)
    {
        string path = temp.File("replay.json");
        switch (kind)
        {
            case "/dev/zero" or "/dev/urandom": return kind;
            // Waiting for mkfifo to exit ensures the FIFO exists before the path is handed out.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a folder": File.CreateSymbolicLink(path, temp.Path); break;
            case "huge":
                // Setting the length makes the file one byte larger than the cap without writing
                // that much content.
                using (var s = new FileStream(path, FileMode.Create)) s.SetLength(Replay.MaxBytes + 1L);
                break;
            // The bytes 0xff and 0xfe cannot occur in UTF-8, so they are appended after encoding;
            // a string passed through the encoder could not produce them.
            case "invalid UTF-8": File.WriteAllBytes(path, Encoding.UTF8.GetBytes(Window.Replace("\"window\"", "\"wind")).Concat(new byte[] { 0xff, 0xfe, (byte)'"', (byte)'}' }).ToArray()); break;
            // Any other kind is itself the text of the file.
            default: File.WriteAllText(path, kind); break;
        }
        return path;
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "/dev/zero", "not a regular file" },
        { "/dev/urandom", "not a regular file" },
        { "fifo", "not a regular file" },
        { "folder", "a folder, not a file" },
        { "link to a folder", "a link to a folder" },
        { "huge", $"more than {Replay.MaxBytes}" },
        { "invalid UTF-8", "not a replay" },
        { "{\"format\": 1, \"source\": \"sim\", \"levels\": \"\\u0000\", \"step\": 0.1}", "levels must be a file's path" },
        { "{\"format\": 1, \"source\": \"\\ud800\", \"step\": 0.1}", "not a replay" },
        { Window.Replace("\"seed\": 0", "\"seed\": \"zero\""), "not a replay" },
        { Window.Replace("\"seed\": 0", "\"seed\": 1e40"), "not a replay" },
        { Window.Replace("\"frames\": 3", "\"frames\": 2000000000"), "frames must be from 0" },
        { Window.Replace("}", ", \"prefs\": {\"LevelPref\": 1.5}}"), "not a replay" },
        { Window.Replace("}", ", \"screen\": [1e30, 2]}"), "screen must be" },
        { Window + "\0", "not a replay" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_replay_is_one_line_naming_the_file_with_status_2_in_sim(string kind, string says)
    {
        // Windows has no /dev paths, so these rows pass there without checking anything.
        if (OperatingSystem.IsWindows() && kind.StartsWith('/')) return;
        using var temp = new TempFolder();
        string path = Make(temp, kind);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(2, Ended(() => SimCommand.Replay(path, null, output, error)));

        Assert.Equal("", output.ToString());
        string line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The text before the first colon must name the replay. Both sides are reduced to the file
        // name, so the message may give a full or a short path.
        Assert.StartsWith(Path.GetFileName(path), Path.GetFileName(line.Split(':')[0]));
        Assert.Contains(says, line);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_replay_is_refused_by_the_window_before_it_opens(string kind, string says)
    {
        if (OperatingSystem.IsWindows() && kind.StartsWith('/')) return;
        using var temp = new TempFolder();
        string path = Make(temp, kind);

        var (code, output, error) = Ended(() => Cli.Run("--replay", path, "--data-dir", temp.File("data")));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(says, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // The data folder must not have been created, which shows the replay was refused before
        // the game set up its storage.
        Assert.False(Directory.Exists(temp.File("data")));
    }

    [Fact]
    public void Mangled_replays_load_or_are_refused_and_never_throw_anything_else()
    {
        using var temp = new TempFolder();
        // Fills in many optional fields so the mangling can hit more of the loader than the short
        // base would.
        string good = Window.Replace("}", ", \"level\": 2, \"lang\": \"de\", \"settings\": [\"IsFakeAd=true\"], \"prefs\": {\"LevelPref\": 3}, " +
            "\"screen\": [540, 960], \"finger\": [{\"frame\": 1, \"down\": true, \"x\": 500, \"y\": 900}, {\"frame\": 3, \"down\": false, \"x\": 500, \"y\": 900}]}");
        byte[] original = Encoding.UTF8.GetBytes(good);
        // The undamaged file must load first; otherwise 400 refusals would say nothing about the
        // mangling.
        Replay.Load(Write(temp, original));
        // A fixed seed gives the same 400 damaged files on each run, so a failure can be repeated.
        var random = new Random(1919);
        byte[] pieces = Encoding.UTF8.GetBytes("{}[]\",:0-9e.\\u\0 ");
        for (int i = 0; i < 400; i++)
        {
            byte[] bytes = ByteMangler.Mangle(random, original, pieces);
            string path = Write(temp, bytes);
            try
            {
                // A damaged file may still load, but then it must report no problem. Only
                // ReplayFileException is caught, so any other exception fails the test.
                Assert.Null(Replay.Load(path).Problem());
            }
            catch (ReplayFileException e)
            {
                Assert.DoesNotContain('\n', e.Message);
                Assert.True(e.Message.Length < 400, e.Message);
            }
        }
    }

    [Fact]
    public void An_hour_of_play_with_the_finger_moving_every_frame_fits_well_under_the_cap()
    {
        using var temp = new TempFolder();
        // 60 minutes of 60 seconds at 60 frames a second is 216,000 frames.
        const int frames = 60 * 60 * 60;
        var r = new Replay { source = Replay.FromWindow, frames = frames, frameTimes = new List<float>(frames), screen = new[] { 1280f, 1024f } };
        for (int f = 1; f <= frames; f++)
        {
            // Varying times and fractional coordinates need many digits when written, and the
            // finger moves in each frame, so the file is large for its length.
            r.frameTimes.Add(1 / 60f + (f % 7) * 1e-5f);
            r.finger.Add(new ReplayFinger(f, true, 1079.1234f - f % 1000, 1919.5678f - f % 1500));
        }
        string path = temp.File("hour.json");

        r.Save(path);

        long size = new FileInfo(path).Length;
        Assert.True(size < Replay.MaxBytes / 2, $"an hour is {size} bytes");
        Assert.Equal(frames, Replay.Load(path).frames);
    }

    private static string Write(TempFolder temp, byte[] bytes)
    {
        string path = temp.File("mangled.json");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Runs the call on a worker so a blocking read fails the test instead of hanging the run.</summary>
    private static T Ended<T>(Func<T> call)
    {
        // If the call throws, Wait rethrows it inside an AggregateException. On a timeout the
        // assertion fails while the worker is left running.
        var task = Task.Run(call);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the call did not return");
        return task.Result;
    }
}
