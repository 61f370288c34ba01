/*
 * Plays a recorded run back and checks that it ends as the live run did, pauses included. Each
 * test builds a Run: a headless world moved on by a FrameStepper, with a ReplayRecorder as the
 * world's input source filling the Replay. The test steps to the start screen, acts, and then
 * calls Saved, which stamps the outcome and passes the recording through a file. WindowReplay or
 * SimCommand plays the loaded copy, and the two outcomes are compared.
 */
using System.Numerics;
using Convoy.Desktop;
using Convoy.Desktop.Commands.Sim;
using Convoy.Desktop.Replays;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>
/// Runs that pause on the way, recorded headless in the window's own world and played back as
/// `sim --replay` plays a window recording: the clicks and keys that end a pause are in the file,
/// so the replay goes on after it and ends where the run ended.
/// </summary>
public class PausedReplayTests
{
    private const float Step = 1f / 60;
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>The window's world on level 1, recorded through the frame stepper.</summary>
    private sealed class Run
    {
        public readonly Replay Replay;
        public readonly World World;
        public readonly FrameStepper Stepper;

        public Run(bool fresh)
        {
            var prefs = new SortedDictionary<string, int>(StringComparer.Ordinal);
            if (!fresh)
            {
                // With consent answered and the first launch past, the run reaches the start
                // screen unaided. A fresh run leaves both out, so the consent card comes up and
                // has to be answered first.
                prefs["sdk.consent"] = 1;
                prefs["IsFirstLaunchPref"] = 0;
            }
            Replay = new Replay { source = Replay.FromWindow, seed = 0, level = 1, lang = "en", step = Step, settings = new(), prefs = prefs };
            var store = new MemoryPrefs();
            // Copied key by key, so what the game stores during the run does not change the
            // starting prefs in the recording, which the playback begins from.
            foreach (var (key, value) in prefs) store.SetInt(key, value);
            var settings = StartSettings.Load(ContentPaths.Locate().SettingsFile);
            World = GameBootstrap.CreateWorld(new GameOptions(Lang: "en", Seed: 0, Level: 1, Step: Step), settings, store);
            World.Input.ScreenSize = Screen;
            Stepper = new FrameStepper(World, Step);
            // Set before the first step, because input that does not pass through the recorder
            // would be absent from the file and the replay would drift from the run.
            World.InputSource = new ReplayRecorder(Stepper, Replay);
        }

        /// <summary>
        /// Looked up at each call, and null until the world has its GameSystem, which is why
        /// ToStartScreen asks with a null check.
        /// </summary>
        public GameSystem Game => World.Managers.Find<GameSystem>();

        /// <summary>
        /// Reads the layout at the time of the call, so the button must be on screen by then; First
        /// throws when it is not laid out.
        /// </summary>
        public Vector2 CentreOf(Button button) => World.Ui.Layout().First(e => e.Graphic.SceneObject == button.SceneObject).ScreenRect.Center;

        public void Click(Button button) => Stepper.Tap(CentreOf(button));

        public void Press(MenuKeys keys)
        {
            // The 20 frames let the key take effect before the caller checks anything. They count
            // towards a pause that the key starts.
            Stepper.Press(keys);
            Stepper.Step(20);
        }

        /// <summary>Up to the level's start screen (past the consent card when it is answered).</summary>
        public void ToStartScreen() => Assert.True(Stepper.StepUntil(() => Game?.GetCurrentGameMgr() != null, 2000));

        public void Drive()
        {
            // The finger goes down at (270, 595.2), stays for 36 frames (0.6 s), and the world
            // then runs on for 240 frames (4 s) without it.
            Stepper.FingerDown(new Vector2(0.5f, 0.62f) * Screen);
            Stepper.Step(36);
            Stepper.FingerUp();
            Stepper.Step(240);
        }

        public Replay Saved(TempFolder temp)
        {
            // The outcome is that of the world at this moment, so call this after the last step.
            // Loading the file back makes the tests compare what the file keeps, not what is in
            // memory.
            Replay.outcome = ReplayOutcome.Of(World, Replay.frames);
            string path = temp.File("run.json");
            Replay.Save(path);
            return Replay.Load(path);
        }
    }

    private static Button Gear(Run run) => run.Game.GetCurrentGameMgr().GetComponentInChildren<StartMenuSettingsButton>().GetComponent<Button>();

    /// <summary>
    /// Inactive buttons are searched too, so a pill is found even while its menu is folded. Single
    /// fails on a missing or doubled name.
    /// </summary>
    private static Button Pill(Run run, string name) =>
        run.Game.GetCurrentGameMgr().GetComponentInChildren<StartMenuSettingsButton>().buttons
            .GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    private static void OpenSettings(Run run)
    {
        run.Click(Gear(run));
        run.Click(Pill(run, "OpenSettingsButton"));
        run.Stepper.Step(10);
        Assert.True(run.World.Paused);
    }

    public static TheoryData<string> Cases => new() { "settings by clicks", "settings closed by Esc", "P and Resume by Enter", "focus lost and back", "consent by Enter" };

    /// <summary>
    /// Pauses and resumes the run in the named way and leaves it unpaused. "consent by Enter" has
    /// no case here because the test answers the card before the start screen; it gets only the
    /// closing steps and check.
    /// </summary>
    private static void Act(string name, Run run)
    {
        switch (name)
        {
            case "settings by clicks":
                OpenSettings(run);
                run.Click(run.Game.GameSettingsMgr.closeSettingsButton);
                break;
            case "settings closed by Esc":
                OpenSettings(run);
                run.Press(MenuKeys.Back);
                break;
            case "P and Resume by Enter":
                run.Press(MenuKeys.Pause);
                Assert.True(run.Game.PauseMenu.IsPaused);
                // The focus is put on the button directly, so that Enter presses Resume whatever
                // had the focus before.
                run.World.Ui.Focus.Set(run.Game.PauseMenu.resumeButton);
                run.Press(MenuKeys.Submit);
                break;
            case "focus lost and back":
                run.Stepper.HasFocus = false;
                run.Stepper.Step(30);
                Assert.True(run.Game.PauseMenu.IsPaused);
                run.Stepper.HasFocus = true;
                run.Stepper.Step(10);
                // Getting the focus back does not resume the game by itself. If it did, this key
                // would pause it again and the check at the end would fail.
                run.Press(MenuKeys.Pause);
                break;
        }
        run.Stepper.Step(5);
        Assert.False(run.World.Paused);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_paused_and_resumed_by_clicks_keys_or_the_focus_replays_to_the_same_end(string name)
    {
        using var temp = new TempFolder();
        var run = new Run(fresh: name == "consent by Enter");
        if (name == "consent by Enter")
        {
            // The card stands before the start screen, so it is waited for and answered before
            // ToStartScreen.
            Assert.True(run.Stepper.StepUntil(() => run.World.Services.IsConsentShown, 2000));
            run.Press(MenuKeys.Submit);
            Assert.False(run.World.Services.IsConsentShown);
        }
        run.ToStartScreen();
        run.Stepper.Step(30);
        Act(name, run);
        run.Drive();
        var recorded = run.Saved(temp);
        // Without this, a run stuck at the start would match its replay and prove nothing.
        Assert.True(recorded.outcome.pathFraction > 0, "the run drove on after the pause");

        var played = WindowReplay.Run(recorded);
        Assert.Equal(recorded.outcome, played);
        Assert.Equal(run.World.Time.FrameCount, played.frames);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_says_so_on_stderr_and_one_without_pauses_or_keys_plays_as_before()
    {
        using var temp = new TempFolder();
        var run = new Run(fresh: false);
        run.ToStartScreen();
        run.Drive();
        var recorded = run.Saved(temp);
        // Nothing paused and no key pressed: the file is as it was before keys and pauses were kept.
        string text = File.ReadAllText(temp.File("run.json"));
        foreach (var field in new[] { "\"keys\"", "\"focus\"", "\"pauses\"", "\"paused\"" }) Assert.DoesNotContain(field, text);

        var error = new StringWriter();
        Assert.Equal(0, SimCommand.Replay(temp.File("run.json"), null, new StringWriter(), error));
        Assert.Equal("", error.ToString());

        // Only the recorded result is altered, so the playback still ends as before and the two
        // disagree. The command reports that on stderr but still returns 0.
        recorded.outcome = recorded.outcome with { result = "won" };
        string changed = temp.File("changed.json");
        recorded.Save(changed);
        error = new StringWriter();
        Assert.Equal(0, SimCommand.Replay(changed, null, new StringWriter(), error));
        var played = WindowReplay.Run(Replay.Load(changed));
        Assert.Equal($"replay: recorded won at frame {recorded.frames}, played {played.result} at frame {played.frames}", error.ToString().Trim());
    }

    /// <summary>A pause the file never ends (the replay has gone its own way) stops after a margin instead of running on for ever.</summary>
    [Fact]
    public void A_replay_left_paused_ends_bounded()
    {
        using var temp = new TempFolder();
        var run = new Run(fresh: false);
        run.ToStartScreen();
        run.Stepper.Step(30);
        run.Press(MenuKeys.Pause);
        run.Stepper.Step(50);
        var recorded = run.Saved(temp);
        // The clock stands still in a pause, so the pause and the end of the run share a frame
        // number. Its length is the 20 frames in Press plus the 50 stepped here, 70 in all.
        Assert.Equal(recorded.frames, recorded.pauses.Single().frame);
        Assert.Equal(70, recorded.pauses.Single().frames);

        Assert.Equal(recorded.outcome, WindowReplay.Run(recorded));
        // Without the key that paused it the replay runs on; a pause the file does not hold ends the replay after a margin.
        recorded.keys = null;
        Assert.Equal(recorded.frames, WindowReplay.Run(recorded).frames);
        // The key now falls 20 frames before the only pause in the file. If the run had 500
        // frames, the replay would pause at 480, find no pause recorded there, and end with 480
        // frames played.
        recorded.keys = new List<ReplayKeys> { new(recorded.frames - 20, MenuKeys.Pause) };
        Assert.Equal(recorded.frames - 20, WindowReplay.Run(recorded).frames);
    }
}
