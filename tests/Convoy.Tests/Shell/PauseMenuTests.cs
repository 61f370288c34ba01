/*
 * Works the pause menu, the settings panel, the quit question and the button focus by pressing
 * keys on a ShellRig and stepping frames. OnMap() gives a game on the levels map, InLevel() goes
 * on from there into an attempt, and Choose() opens the pause menu and presses one of its buttons.
 * A frame is usually stepped between a change of menu and a look at the focus. Equal RunState()
 * snapshots on both sides of a run of frames show that the game stood still.
 */
using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>Esc, P, Enter, Tab and the window's focus over the whole game, as scripted keys through the frame stepper.</summary>
public class PauseMenuTests
{
    /// <summary>
    /// The prepare callback reaches the world before the game starts, so preferences set there,
    /// such as the stored level, are already in force.
    /// </summary>
    private static ShellRig OnMap(Action<World> prepare = null)
    {
        var rig = new ShellRig(RewardedMode.Refuse, openOnMap: true, prepare: prepare);
        // The buttons take their listeners when they first run.
        rig.Stepper.Step();
        return rig;
    }

    /// <summary>On the map, Enter on the focused Play starts the level.</summary>
    private static ShellRig InLevel()
    {
        var rig = OnMap();
        rig.Stepper.Press(MenuKeys.Submit);
        // Checked here so that a failed start shows up in the helper and not as a null attempt in
        // the calling test.
        Assert.NotNull(rig.Attempt);
        rig.Stepper.Step();
        return rig;
    }

    private static PauseMenu Pause(ShellRig rig) => rig.Game.PauseMenu;

    /// <summary>Opens the pause menu with a key, moves the focus to one of its buttons and presses Enter.</summary>
    private static void Choose(ShellRig rig, Func<PauseMenu, Button> button, MenuKeys opening = MenuKeys.Back)
    {
        // The game must not be paused yet, because the same key would then close the menu. The
        // focus is set directly, so callers do not depend on the order of the buttons.
        rig.Stepper.Press(opening);
        rig.World.Ui.Focus.Set(button(Pause(rig)));
        rig.Stepper.Press(MenuKeys.Submit);
    }

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private static string Focused(ShellRig rig) => rig.World.Ui.Focus.Focused?.Name;

    /// <summary>What moves in a run: the clock, the convoy's cars and the score.</summary>
    private static (float, string, long) RunState(ShellRig rig) =>
        (rig.World.Time.Time,
         string.Join(";", rig.Line.GetCars().Select(c => c.Transform.Position.ToString())),
         (long)rig.Attempt.CarsMgr.GetCarsMoved());

    [Fact]
    public void On_the_map_play_has_the_focus_from_the_start_so_enter_starts_the_level()
    {
        var rig = OnMap();
        Assert.Equal("LeftPlayButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.NotNull(rig.Attempt);
        Assert.False(rig.Game.LevelsMap.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_whole_level_goes_by_keys_alone_enter_on_play_the_finish_button_and_play_again_after_the_overtaking()
    {
        var rig = OnMap();
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.True(rig.DriveToFinish(), "the level was not won");
        rig.Stepper.FingerUp();
        rig.Stepper.Step(2);
        Assert.Equal("FinishButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Submit);
        // The finish button ends the attempt and returns to the map, with the win already stored
        // as level 2.
        Assert.Null(rig.Attempt);
        Assert.Equal(2, rig.StoredLevel);

        var play = rig.Game.LevelsMap.Container.leftButton.GetComponent<Button>();
        // Play must be both visible and pressable again, which comes only after the map's
        // overtaking; 900 frames is the limit for the wait.
        Assert.True(rig.Stepper.StepUntil(() => play.SceneObject.ActiveInHierarchy && UiSystem.IsInteractable(play), 900), "play never came back");
        rig.Stepper.Step();
        Assert.Equal("LeftPlayButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.NotNull(rig.Attempt);
    }

    /// <summary>The map's buttons: Cars and Challenge along the top, Play and Boost along the bottom.</summary>
    [Theory]
    [InlineData(new[] { MenuKeys.Up }, "OpenSkinsButton")]
    [InlineData(new[] { MenuKeys.Right }, "BonusButton")]
    [InlineData(new[] { MenuKeys.Right, MenuKeys.Right }, "BonusButton")]
    [InlineData(new[] { MenuKeys.Right, MenuKeys.Up }, "OpenTikTokMenuButton")]
    [InlineData(new[] { MenuKeys.Up, MenuKeys.Right, MenuKeys.Down }, "BonusButton")]
    [InlineData(new[] { MenuKeys.Up, MenuKeys.Right, MenuKeys.Down, MenuKeys.Left }, "LeftPlayButton")]
    [InlineData(new[] { MenuKeys.Up, MenuKeys.Left }, "OpenSkinsButton")]
    [InlineData(new[] { MenuKeys.Next }, "BonusButton")]
    [InlineData(new[] { MenuKeys.Next, MenuKeys.Next }, "OpenSkinsButton")]
    [InlineData(new[] { MenuKeys.Previous }, "OpenTikTokMenuButton")]
    public void On_the_map_the_arrows_go_the_way_the_buttons_lie_and_tab_reads_them_in_order(MenuKeys[] keys, string expected)
    {
        var rig = new ShellRig(RewardedMode.Refuse, openOnMap: true, configure: g =>
        {
            // Without manual settings the challenge switch would follow the cohort and its button
            // could be missing from the top row.
            g.UseManualSettings = true;
            g.IsTikTokChallengeEnabled = true;
        });
        rig.Stepper.Step(2);
        Assert.Equal("LeftPlayButton", Focused(rig));
        // Arrows stop at the edge: Right twice stays on Boost, and Up then Left stays on Cars. Tab
        // goes round: from Play, Next twice passes Boost and comes to Cars, while Previous goes to
        // Challenge.
        foreach (var key in keys) rig.Stepper.Press(key);
        Assert.Equal(expected, Focused(rig));
    }

    [Theory]
    [InlineData(MenuKeys.Back)]
    [InlineData(MenuKeys.Pause)]
    public void In_a_level_esc_or_p_freezes_the_run_under_the_pause_menu_until_resumed(MenuKeys key)
    {
        var rig = InLevel();
        // The convoy is set moving first, so that the freeze is tested on a run that would
        // otherwise go on.
        rig.DriveUntilMoved(1);
        rig.Stepper.Press(key);
        Assert.True(Pause(rig).IsPaused);
        Assert.True(Pause(rig).pausePanel.ActiveInHierarchy);
        Assert.True(Pause(rig).levelsMapButton.SceneObject.ActiveInHierarchy);
        rig.Stepper.Step();
        Assert.Equal("ResumeButton", Focused(rig));

        // Taken once the menu is up, as the reference for both the frozen and the resumed run.
        var frozen = RunState(rig);
        // The finger stays down: a paused run does not move, however long.
        rig.Stepper.Step(120);
        Assert.Equal(frozen, RunState(rig));

        rig.Stepper.Press(key);
        Assert.False(Pause(rig).IsPaused);
        Assert.False(Pause(rig).pausePanel.ActiveInHierarchy);
        rig.Stepper.Step(30);
        // The finger is still down, so the run goes on by itself once the pause ends.
        Assert.NotEqual(frozen, RunState(rig));
    }

    [Fact]
    public void Enter_on_resume_and_tab_round_the_menu_work_the_pause_menu_while_space_stays_the_finger()
    {
        var rig = InLevel();
        rig.Stepper.Press(MenuKeys.Back);
        rig.Stepper.Step();
        var seen = new List<string>();
        // Three presses from Resume visit the other two buttons and come round to Resume again,
        // which is why Enter below resumes.
        for (int i = 0; i < 3; i++)
        {
            rig.Stepper.Press(MenuKeys.Next);
            seen.Add(Focused(rig));
        }
        Assert.Equal(new[] { "PauseSettingsButton", "LevelsMapButton", "ResumeButton" }, seen);
        // The finger (Space) lands on the dimmed shade and presses nothing.
        rig.Stepper.Tap(rig.World.Input.ScreenCenter);
        Assert.True(Pause(rig).IsPaused);
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.False(Pause(rig).IsPaused);
    }

    [Fact]
    public void Levels_map_gives_the_attempt_up_unwon_and_lays_the_map_afresh()
    {
        // Starting at 4 lets the test tell an unchanged level from a reset to 1 or a step up to 5.
        var rig = OnMap(w => w.Prefs.SetInt("LevelPref", 4));
        rig.Stepper.Press(MenuKeys.Submit);
        rig.Stepper.Step();
        rig.DriveUntilMoved(2);
        rig.Stepper.FingerUp();
        Choose(rig, p => p.levelsMapButton, MenuKeys.Pause);

        Assert.Null(rig.Attempt);
        // The pause must end along with the attempt, or the map would come back frozen.
        Assert.False(rig.World.Paused);
        Assert.True(rig.Game.LevelsMap.SceneObject.ActiveSelf);
        Assert.Equal(4, rig.StoredLevel);
        var events = rig.Sdk.AnalyticsEvents;
        // Exactly one start and one finish are reported; the run had been touched, so giving up
        // counts as a game that was not won.
        Assert.Equal(new[] { AnalyticsRecord.GameStarted, AnalyticsRecord.GameFinished }, events.Select(e => e.Event));
        Assert.Equal(false, events[1].Won);
        // Back on the map, Play takes the focus again.
        rig.Stepper.Step(2);
        Assert.Equal("LeftPlayButton", Focused(rig));
    }

    [Fact]
    public void Giving_up_before_the_first_touch_reports_nothing()
    {
        // InLevel() starts the level by key and never puts the finger down, so no start was
        // reported and giving up must not report a finish on its own.
        var rig = InLevel();
        Choose(rig, p => p.levelsMapButton);
        Assert.Null(rig.Attempt);
        Assert.Empty(rig.Sdk.AnalyticsEvents);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_with_the_menu_shown_and_getting_it_back_keeps_the_pause()
    {
        var rig = InLevel();
        rig.DriveUntilMoved(1);
        // This is the focus of the window, not that of a button.
        rig.Stepper.HasFocus = false;
        rig.Stepper.Step();
        Assert.True(Pause(rig).pausePanel.ActiveInHierarchy);
        var frozen = RunState(rig);
        rig.Stepper.Step(30);
        rig.Stepper.HasFocus = true;
        rig.Stepper.Step(30);
        // Only the player may resume: the run must match the snapshot after 30 frames without the
        // window's focus and 30 more with it.
        Assert.True(Pause(rig).IsPaused);
        Assert.Equal(frozen, RunState(rig));
    }

    [Fact]
    public void Losing_the_focus_on_the_map_pauses_it_too_without_the_way_back_to_the_map()
    {
        var rig = OnMap();
        rig.Stepper.HasFocus = false;
        rig.Stepper.Step();
        Assert.True(Pause(rig).pausePanel.ActiveInHierarchy);
        // The button is left out because the player is already on the map; in a level it is shown.
        Assert.False(Pause(rig).levelsMapButton.SceneObject.ActiveInHierarchy);
        rig.Stepper.HasFocus = true;
        // One Esc only closes the pause. It must not also raise the quit question, as Esc does on
        // a map that is not paused.
        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(Pause(rig).IsPaused);
        Assert.False(Pause(rig).IsAskingToQuit);
    }

    [Fact]
    public void The_settings_panel_pauses_the_game_while_open_and_esc_closes_it()
    {
        var rig = InLevel();
        var settings = GameSettingsMgr.Agent;
        settings.ShowSettingsMenu();
        rig.Stepper.Step();
        // World.Paused is the stopped clock, and the settings panel sets it by itself, without the
        // pause menu being shown.
        Assert.True(rig.World.Paused);
        Assert.False(Pause(rig).pausePanel.ActiveInHierarchy);
        float time = rig.World.Time.Time;
        rig.Stepper.Step(20);
        Assert.Equal(time, rig.World.Time.Time);

        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(settings.settingsMenu.ActiveSelf);
        Assert.False(rig.World.Paused);
        // The Esc that closes the panel is used up by it and must not open the pause menu in the
        // same press.
        Assert.False(Pause(rig).IsPaused);
    }

    [Fact]
    public void Settings_from_the_pause_menu_open_over_it_and_esc_goes_back_to_the_still_paused_menu()
    {
        var rig = InLevel();
        Choose(rig, p => p.settingsButton);
        Assert.True(GameSettingsMgr.Agent.settingsMenu.ActiveSelf);
        // The pause panel is hidden while the settings are open, though the game stays paused.
        Assert.False(Pause(rig).pausePanel.ActiveInHierarchy);
        rig.Stepper.Step();
        Assert.NotNull(rig.World.Ui.Focus.Focused);
        // The focus must move into the settings, or Enter would act on a button that is out of
        // sight.
        Assert.True(Below(rig.World.Ui.Focus.Focused.Transform, GameSettingsMgr.Agent.settingsMenu.Transform));

        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(GameSettingsMgr.Agent.settingsMenu.ActiveSelf);
        // Esc goes back one layer at a time: settings first, then the pause menu, so the world is
        // still stopped here.
        Assert.True(Pause(rig).IsPaused, "not paused");
        Assert.True(Pause(rig).pausePanel.ActiveInHierarchy);
        Assert.True(rig.World.Paused);
    }

    [Fact]
    public void On_the_map_esc_asks_whether_to_quit_esc_cancels_and_enter_quits()
    {
        var rig = OnMap();
        rig.Stepper.Press(MenuKeys.Back);
        Assert.True(Pause(rig).IsAskingToQuit);
        // Unlike the pause menu, the quit question leaves the world running.
        Assert.False(rig.World.Paused);
        rig.Stepper.Step();
        Assert.Equal("QuitButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(Pause(rig).IsAskingToQuit);
        // Esc answers no, so closing the question must not request the quit.
        Assert.False(rig.World.QuitRequested);
        rig.Stepper.Step();
        Assert.Equal("LeftPlayButton", Focused(rig));

        rig.Stepper.Press(MenuKeys.Back);
        // The frame between the keys lets Quit take the focus before Enter presses whatever is
        // focused.
        rig.Stepper.Step();
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void Space_on_the_quit_question_presses_nothing_though_quit_sits_at_the_screens_centre()
    {
        var rig = OnMap();
        rig.Stepper.Press(MenuKeys.Back);
        rig.Stepper.Step();
        var centre = rig.World.Input.ScreenCenter;
        // Makes sure Quit really lies at the centre; if it did not, a Space that presses nothing
        // would prove nothing.
        Assert.Equal("QuitButton", rig.World.Ui.ButtonAt(centre)?.Name);

        // Puts the finger down as the key does, which drives the convoy but must not press a
        // button.
        rig.Stepper.KeyFingerDown();
        rig.Stepper.Step();
        rig.Stepper.FingerUp();
        rig.Stepper.Step(2);
        Assert.False(rig.World.QuitRequested);
        Assert.True(Pause(rig).IsAskingToQuit);

        // A tap at the same point does quit, so the difference lies in where the press comes from,
        // not in the button.
        rig.Stepper.Tap(centre);
        Assert.True(rig.World.QuitRequested);
    }

    /// <summary>
    /// The names are matched in the test's switch, where any other name falls through to the
    /// challenge panel, so a new panel needs an arm there.
    /// </summary>
    public static TheoryData<string> MapPanels => new() { "skins", "boosters", "challenge" };

    [Theory]
    [MemberData(nameof(MapPanels))]
    public void Esc_closes_the_open_panel_on_the_map_rather_than_asking_to_quit(string panel)
    {
        var rig = OnMap();
        // Each arm opens its panel through the game's own call and yields the object whose
        // activity tells whether it is open.
        SceneObject shown = panel switch
        {
            "skins" => Show(() => SkinsMgr.Agent.ShowSkinsMenu(), SkinsMgr.Agent.menu),
            "boosters" => Show(() => rig.Game.LevelsMap.BoosterMenu.Init(), rig.Game.LevelsMap.BoosterMenu.SceneObject),
            _ => Show(() => rig.Game.LevelsMap.OpenTikTokMenuButton.TikTokMenu.Open(), rig.Game.LevelsMap.OpenTikTokMenuButton.TikTokMenu.SceneObject),
        };
        // The booster menu's panel slides up before its close button can be pressed.
        rig.Stepper.Step(90);
        Assert.True(shown.ActiveInHierarchy);
        // The panel must have taken the focus from Play, which otherwise would still answer Enter
        // behind it.
        Assert.NotEqual("LeftPlayButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Back);
        rig.Stepper.Step();
        Assert.False(shown.ActiveInHierarchy);
        // The panel uses up the Esc, so the quit question stays closed.
        Assert.False(Pause(rig).IsAskingToQuit);
        rig.Stepper.Step();
        Assert.Equal("LeftPlayButton", Focused(rig));
    }

    /// <summary>
    /// Counts the ancestor itself as below, and returns false once the parents run out.
    /// </summary>
    private static bool Below(Transform t, Transform ancestor)
    {
        for (; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Joins the opening call and the object to watch in one expression, as a switch arm needs.
    /// </summary>
    private static SceneObject Show(Action open, SceneObject shown)
    {
        open();
        return shown;
    }
}
