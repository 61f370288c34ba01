using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Convoy.Desktop.Commands;
using Convoy.Desktop.Replays;
using Convoy.Tests.Authoring;
using Convoy.Tests.Driving;
using Convoy.Tests.Platform;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Tests.Desktop;

/// <summary>Runs recorded by sim or by the window play back headless to the same end.</summary>
public class ReplayTests
{
    /// <summary>
    /// Replace returns the text unchanged when nothing matches, so the chunk fixture has to keep
    /// exactly this spelling and spacing for the traffic lines to appear.
    /// </summary>
    private static string Crossed() =>
        LevelFixtures.Chunk("forward").Replace("\"forwardObstaclesLines\": 0", "\"forwardObstaclesLines\": 2");

    [Theory]
    [InlineData(SimRunner.Autopilot, "refuse")]
    [InlineData("hold", "watch")]
    public void A_recorded_sim_run_replays_to_the_same_output(string input, string rewarded)
    {
        // The folder is disposed when the test ends, so the levels file has to be read by both the
        // recording and the replay before that.
        using var temp = new TempFolder();
        string levels = FixtureLevels.Write(temp, LevelFixtures.Level(new[] { Crossed(), LevelFixtures.Chunk("leftTurn") }));
        string record = temp.File("run.json");
        var first = new StringWriter();
        Assert.Equal(0, SimCommand.Execute(new SimRunner.Options(1, levels, input, 120, Seed: 3, Rewarded: rewarded, Record: record), first, TextWriter.Null));

        var replay = Replay.Load(record);
        // A sim recording carries one fixed step for the whole run, here SimRunner.FrameTime,
        // where a window recording leaves step null and lists its frame times.
        Assert.Equal((Replay.FromSim, 3, 1, SimRunner.FrameTime), (replay.source, replay.seed, replay.level, replay.step));
        Assert.False(string.IsNullOrEmpty(replay.version));
        // Presses and releases must both be stored, since a recording with presses alone would
        // play back as one endless hold.
        Assert.Contains(replay.finger, f => f.down);
        Assert.Contains(replay.finger, f => !f.down);

        var again = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SimCommand.Replay(record, null, again, error));
        // Comparing the raw text makes each printed field count, along with its order and number
        // format.
        Assert.Equal(first.ToString(), again.ToString());
        Assert.Equal("", error.ToString());
        using var doc = JsonDocument.Parse(again.ToString());
        // The text comparison only shows that the two runs agree with each other. These lines tie
        // the outcome stored in the file to what the replay printed.
        Assert.Equal(replay.outcome.frames, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(replay.outcome.score, doc.RootElement.GetProperty("score").GetInt64());
    }

    /// <summary>
    /// Holds the inside of a valid object without braces or timing, so each case adds its own step
    /// or frameTimes. With frames at 3, finger events may name frames 1 to 3 and frameTimes needs
    /// three entries.
    /// </summary>
    private const string Good = "\"format\": 1, \"source\": \"window\", \"seed\": 0, \"frames\": 3";

    [Theory]
    [InlineData(null, "cannot read")]
    [InlineData("", "empty")]
    [InlineData("{ not json", "not a replay")]
    [InlineData("[1, 2]", "not a replay")]
    [InlineData("{\"format\": 1, \"frames\": \"three\"}", "not a replay")]
    [InlineData("{\"format\": 2, \"source\": \"window\", \"step\": 0.02}", "format 2")]
    [InlineData("{\"format\": 1, \"source\": \"tape\", \"step\": 0.02}", "source must be")]
    [InlineData("{\"format\": 1, \"source\": \"window\", \"frames\": -1, \"step\": 0.02}", "frames must be")]
    [InlineData("{" + Good + ", \"step\": 0}", "step must be")]
    [InlineData("{" + Good + "}", "frameTimes must list")]
    [InlineData("{" + Good + ", \"frameTimes\": [0.02, 0.02]}", "frameTimes must list")]
    [InlineData("{" + Good + ", \"frameTimes\": [0.02, 5, 0.02]}", "frameTimes[1]")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"level\": 0}", "level must be")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"finger\": [{\"frame\": 4, \"down\": true, \"x\": 1, \"y\": 1}]}", "outside 1..3")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"finger\": [{\"frame\": 2, \"down\": true, \"x\": 1, \"y\": 1}, {\"frame\": 1, \"down\": false, \"x\": 1, \"y\": 1}]}", "comes before")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"finger\": [{\"frame\": 2, \"down\": true, \"x\": 1e9, \"y\": 1}]}", "off any screen")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"keys\": [{\"frame\": 2, \"keys\": 4096}]}", "no set of menu keys")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"keys\": [{\"frame\": 2, \"keys\": 0}]}", "no set of menu keys")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"keys\": [{\"frame\": 2, \"keys\": 1}, {\"frame\": 2, \"keys\": 2}]}", "keys[1]: frame 2 (paused 0) does not come after")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"keys\": [{\"frame\": 4, \"keys\": 1}]}", "keys[0]: frame 4 is outside 1..3")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"keys\": [{\"frame\": 2, \"keys\": 1, \"paused\": 3}], \"pauses\": [{\"frame\": 2, \"frames\": 2}]}", "keys[0]: paused frame 3 is not in the pause after frame 2")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"focus\": [{\"frame\": 2, \"focus\": false, \"paused\": 1}]}", "focus[0]: paused frame 1 is not in the pause")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"finger\": [{\"frame\": 1, \"down\": true, \"x\": 1, \"y\": 1, \"paused\": 1}]}", "finger[0]: paused frame 1")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"pauses\": [{\"frame\": 2, \"frames\": 1}, {\"frame\": 1, \"frames\": 1}]}", "pauses[1]: frame 1 does not come after frame 2")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"pauses\": [{\"frame\": 2, \"frames\": 0}]}", "pauses[0]: frames must be")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"screen\": [540]}", "screen must be")]
    [InlineData("{\"format\": 1, \"source\": \"sim\", \"frames\": 3, \"step\": 0.02}", "names its levels file")]
    [InlineData("{\"format\": 1, \"source\": \"sim\", \"frames\": 3, \"step\": 0.02, \"levels\": \"/no/such/levels.json\"}", "levels.json")]
    [InlineData("{" + Good + ", \"step\": 0.02, \"settings\": [\"NoSuchSetting=1\"]}", "NoSuchSetting")]
    public void A_bad_replay_file_is_a_clear_error_with_status_2(string content, string says)
    {
        using var temp = new TempFolder();
        string path = temp.File("replay.json");
        // Null leaves the file missing, while an empty string creates an empty file. The two give
        // different messages, "cannot read" and "not a replay".
        if (content != null) File.WriteAllText(path, content);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, SimCommand.Replay(path, null, output, error));
        Assert.Equal("", output.ToString());
        Assert.Contains(says, error.ToString());
        // Lines of a .NET stack trace begin with "   at ", so this shows that the user gets a
        // message and not an exception dump.
        Assert.DoesNotContain("   at ", error.ToString());
    }

    /// <summary>
    /// A person's run: the window opens on level 1 and xdotool presses and releases the mouse on the
    /// game screen twice. The recording, played headless by sim and again in the window, ends the same.
    /// </summary>
    [WindowFact(OwnDisplay = true)]
    public void A_window_run_driven_by_the_mouse_replays_identically_headless_and_in_the_window()
    {
        using var temp = new TempFolder();
        string record = temp.File("window.json"), again = temp.File("again.json");
        if (!RecordInWindow(temp, record, 360,
            "xdotool mousemove --window \"$w\" 270 600 mousedown 1; sleep 0.6; xdotool mouseup 1; sleep 0.3\n" +
            "xdotool mousedown 1; sleep 0.5; xdotool mouseup 1\n")) return;

        var recorded = Replay.Load(record);
        Assert.Equal(Replay.FromWindow, recorded.source);
        Assert.Equal(360, recorded.frames);
        Assert.Null(recorded.step);
        Assert.Contains(recorded.finger, f => f.down);
        Assert.Equal(1, recorded.prefs["sdk.consent"]);

        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Replay(record, null, output, TextWriter.Null));
        Assert.Equal(JsonSerializer.Serialize(recorded.outcome), output.ToString().Trim());

        var (code, stderr) = Display.RunGame("--replay", record, "--record", again);
        Assert.True(code == 0, stderr);
        var replayed = Replay.Load(again);
        Assert.Equal(recorded.outcome, replayed.outcome);
        Assert.Equal(recorded.finger, replayed.finger);
        Assert.Equal(recorded.frameTimes, replayed.frameTimes);
    }

    /// <summary>
    /// Real keys in a real window: xdotool drives, presses Esc (the pause menu), waits, presses P
    /// (resumed) and drives again. The paused frames are not game frames: the clock stood still and the
    /// recording does not count them, but it keeps the P pressed in one, and played headless it ends the same.
    /// </summary>
    [WindowFact(OwnDisplay = true)]
    public void A_window_run_paused_with_esc_and_resumed_with_p_counts_no_paused_frame_and_replays_the_same()
    {
        using var temp = new TempFolder();
        string record = temp.File("paused.json");
        const int hostFrames = 600;
        // Keys are held a tenth of a second, as fingers do: a press and release inside one frame is no press.
        if (!RecordInWindow(temp, record, hostFrames,
            "xdotool mousemove --window \"$w\" 270 600 mousedown 1; sleep 0.5; xdotool mouseup 1; sleep 0.2\n" +
            "xdotool keydown Escape; sleep 0.1; xdotool keyup Escape; sleep 1.5\n" +
            "xdotool keydown p; sleep 0.1; xdotool keyup p; sleep 0.2\n" +
            "xdotool mousedown 1; sleep 0.5; xdotool mouseup 1\n")) return;

        var recorded = Replay.Load(record);
        // A second and a half paused is some 90 host frames that moved nothing; a busy machine draws fewer.
        Assert.InRange(recorded.frames, 1, hostFrames - 20);
        Assert.Equal(recorded.frames, recorded.frameTimes.Count);
        Assert.DoesNotContain(0f, recorded.frameTimes);
        Assert.Contains(recorded.finger, f => f.down);
        Assert.Contains(recorded.keys, k => k.keys == Convoy.Platform.MenuKeys.Pause && k.paused > 0);
        Assert.Contains(recorded.pauses, p => p.frames > 0);

        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Replay(record, null, output, TextWriter.Null));
        Assert.Equal(JsonSerializer.Serialize(recorded.outcome), output.ToString().Trim());
    }

    /// <summary>
    /// Presses shorter than a frame, as xdotool makes them (press and release microseconds apart, so
    /// both reach one poll of the window): a click and a Space tap each drive for one frame and then
    /// let go, the click where it was made, Space at the screen's centre.
    /// </summary>
    [WindowFact(OwnDisplay = true)]
    public void A_click_and_a_space_tap_shorter_than_a_frame_each_hold_the_finger_for_one_frame()
    {
        using var temp = new TempFolder();
        string record = temp.File("quick.json");
        // The click is found in XInput2's raw events; the CI installs the library.
        if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libXi.so.6", out _))
        {
            Assert.False(Display.UnderCi, "libXi is missing");
            return;
        }
        if (!RecordInWindow(temp, record, 360,
            "xdotool mousemove --window \"$w\" 200 640; sleep 0.3; xdotool click 1; sleep 0.5\n" +
            "xdotool key space\n")) return;

        var replay = Replay.Load(record);
        var finger = replay.finger;
        Assert.Equal(4, finger.Count);
        Assert.Equal(new[] { true, false, true, false }, finger.Select(f => f.down));
        Assert.Equal(finger[0].frame + 1, finger[1].frame);
        Assert.Equal(finger[2].frame + 1, finger[3].frame);
        // The recording is in reference pixels; the window is the game screen.
        var scale = ReplayRecorder.Reference / new Vector2(replay.screen[0], replay.screen[1]);
        Assert.Equal(new Vector2(200, 640) * scale, new Vector2(finger[0].x, finger[0].y));
        Assert.Equal(ReplayRecorder.Reference / 2, new Vector2(finger[2].x, finger[2].y));
    }

    /// <summary>
    /// Plays level 1 in a window under its own virtual display for a number of frames, recording it,
    /// while a shell script acts as the person (<c>$w</c> is the window); false when xdotool is missing.
    /// </summary>
    private static bool RecordInWindow(TempFolder temp, string record, int frames, string actions)
    {
        if (FindOnPath("xdotool") == null)
        {
            Assert.False(Display.UnderCi, "xdotool is missing");
            return false;
        }
        string data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"sdk.consent\": 1, \"IsFirstLaunchPref\": 0}");
        string game = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "convoy.dll")}' --data-dir '{data}' --level 1 --frames {frames} --record '{record}'";
        string script = temp.File("person.sh");
        File.WriteAllText(script,
            game + " >/dev/null 2>&1 &\n" +
            "pid=$!\n" +
            "w=$(xdotool search --sync --onlyvisible --name '^Convoy$' | head -1)\n" +
            "sleep 2\n" +
            actions +
            "wait $pid\n");
        Assert.Equal(0, Run(Display.XvfbRun, "-a", "-s", "-screen 0 1280x1024x24", "bash", script));
        return true;
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained. If either
        // pipe filled up unread, the child would block on writing and never exit.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        // The program starts further processes, such as bash and the game under xvfb-run, so the
        // whole process tree is killed.
        if (!p.WaitForExit(90_000)) { p.Kill(true); throw new TimeoutException("the window run did not end within 90 s"); }
        err.Wait();
        return p.ExitCode;
    }

    /// <summary>
    /// Takes the first match in PATH order and gives null when no directory holds the file.
    /// </summary>
    private static string FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
