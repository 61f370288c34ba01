/*
 * Plays the start screen's gear menu through the frame stepper, by finger and by menu keys, and
 * checks what each press is allowed to reach. Each test gets a fresh rig from OnStartScreen, and
 * the small helpers look up the gear, its buttons, the focus and the run state anew on every call.
 * The common rule is that a press or Esc which closes the open menu is used up by that: it must
 * not also pause, start the run or take an offer. The key test is one long sequence, in which each
 * step relies on the focus left by the one before.
 */
using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;
using Convoy.Tests.Shell;

namespace Convoy.Tests.Meta;

/// <summary>The start screen's gear and the two small buttons it opens, by mouse and by keys through the frame stepper.</summary>
public class StartMenuCornerTests
{
    /// <summary>
    /// Set as the input's screen size in OnStartScreen and used to turn fractions into points, so
    /// both must keep using this one value.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>A level's start screen, the offers on (so that a press on them can be tried), the gear's listeners in place.</summary>
    private static ShellRig OnStartScreen()
    {
        var rig = new ShellRig(RewardedMode.Watch, prepare: w => w.Input.ScreenSize = Screen, configure: g =>
        {
            g.UseManualSettings = true;
            g.IsGameScreenRVEnabled = true;
            g.LevelMgr.forceLevel = 5;
        });
        rig.Stepper.Step();
        return rig;
    }

    /// <summary>
    /// Searches the current attempt on each call, so the result stays right if the attempt is
    /// replaced.
    /// </summary>
    private static StartMenuSettingsButton Gear(ShellRig rig) => rig.Attempt.GetComponentInChildren<StartMenuSettingsButton>();

    /// <summary>
    /// Inactive buttons are included, so a button is found while the menu is closed; Single throws
    /// unless exactly one has the name.
    /// </summary>
    private static Button Pill(ShellRig rig, string name) =>
        Gear(rig).buttons.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.Name == name);

    /// <summary>
    /// First throws when the object is not in the layout, so asking for the centre of something
    /// hidden fails the test.
    /// </summary>
    private static Vector2 CentreOf(ShellRig rig, SceneObject obj) => rig.World.Ui.Layout().First(e => e.Graphic.SceneObject == obj).ScreenRect.Center;

    private static void TapGear(ShellRig rig) => rig.Stepper.Tap(CentreOf(rig, Gear(rig).SceneObject));

    private static string Focused(ShellRig rig) => rig.World.Ui.Focus.Focused?.Name;

    private static bool Paused(ShellRig rig) => rig.Game.PauseMenu.IsPaused;

    private static bool RunStarted(ShellRig rig) => rig.Attempt.IsRunning();

    [Fact]
    public void The_gear_opens_the_two_buttons_under_it_and_closes_them_again()
    {
        var rig = OnStartScreen();
        TapGear(rig);
        Assert.True(Gear(rig).IsOpen);
        Assert.True(Gear(rig).SceneObject.ActiveInHierarchy);
        // A hit test at each button's own centre must return that very button, which shows that it
        // is drawn and that nothing lies over it.
        foreach (var name in new[] { "OpenSettingsButton", "PrivacyPolicyButton" })
            Assert.Same(Pill(rig, name), rig.World.Ui.ButtonAt(CentreOf(rig, Pill(rig, name).SceneObject)));
        TapGear(rig);
        Assert.False(Gear(rig).IsOpen);
        // Both taps on the gear must stay with the gear and not count as the press that starts
        // driving.
        Assert.False(RunStarted(rig));
    }

    [Fact]
    public void Esc_closes_the_open_buttons_first_and_only_the_next_esc_pauses()
    {
        var rig = OnStartScreen();
        TapGear(rig);
        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(Gear(rig).IsOpen);
        Assert.False(Paused(rig));
        rig.Stepper.Press(MenuKeys.Back);
        Assert.True(Paused(rig));
    }

    /// <summary>Points as fractions of the screen: the road in the middle, an offer card, the season strip, beside the buttons.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.26f, 0.79f)]
    [InlineData(0.3f, 0.13f)]
    [InlineData(0.5f, 0.05f)]
    public void A_press_anywhere_else_only_closes_them_and_the_next_press_drives(float x, float y)
    {
        var rig = OnStartScreen();
        // The product is taken per component: (0.26, 0.79) becomes the point (140.4, 758.4) on the
        // 540 by 960 screen.
        var at = new Vector2(x, y) * Screen;
        // Kept from before the press, to show later that the press did not replace the attempt.
        var attempt = rig.Attempt;
        TapGear(rig);
        rig.Stepper.FingerDown(at);
        // The finger is still down here, so the menu must close on the press and not wait for the
        // release.
        rig.Stepper.Step();
        Assert.False(Gear(rig).IsOpen);
        rig.Stepper.FingerUp();
        // Long enough for a video an offer would have asked for.
        rig.Stepper.StepSeconds(0.5f);
        // The same attempt, no booster and no run together show that the closing press did nothing
        // else, even on an offer card.
        Assert.Same(attempt, rig.Attempt);
        Assert.Equal(BoostersMgr.NoBoosterId, BoostersMgr.Agent.GetCur());
        Assert.False(RunStarted(rig));

        // With the menu closed, a held press on the road is free to start the run within three
        // frames.
        rig.Stepper.FingerDown(Screen * new Vector2(0.5f, 0.5f));
        rig.Stepper.Step(3);
        Assert.True(RunStarted(rig));
    }

    [Fact]
    public void Pressing_one_of_them_does_its_work_and_closes_them()
    {
        var rig = OnStartScreen();
        TapGear(rig);
        rig.Stepper.Tap(CentreOf(rig, Pill(rig, "OpenSettingsButton").SceneObject));
        Assert.True(rig.Game.GameSettingsMgr.settingsMenu.ActiveSelf);
        Assert.False(Gear(rig).IsOpen);
    }

    [Fact]
    public void By_keys_enter_opens_them_with_the_focus_inside_tab_stays_among_them_and_the_focus_comes_back_to_the_gear()
    {
        var rig = OnStartScreen();
        // Focus is put on the gear directly, so the test does not depend on how many steps of Tab
        // lead there.
        rig.World.Ui.Focus.Set(Gear(rig).GetComponent<Button>());
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.True(Gear(rig).IsOpen);
        // The focus is read one frame after the menu opens, here and after the settings close
        // below.
        rig.Stepper.Step();
        Assert.Equal("OpenSettingsButton", Focused(rig));

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            rig.Stepper.Press(MenuKeys.Next);
            seen.Add(Focused(rig));
        }
        // Three steps from the settings button go round a ring of three, gear included, and end
        // where they began.
        Assert.Equal(new[] { "PrivacyPolicyButton", "StartMenuSettingsButton", "OpenSettingsButton" }, seen);
        rig.Stepper.Press(MenuKeys.Down);
        Assert.Equal("PrivacyPolicyButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Up);
        Assert.Equal("OpenSettingsButton", Focused(rig));

        // Settings from the menu: the menu closes, Esc closes the settings, the focus is on the gear, Esc pauses.
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.True(rig.Game.GameSettingsMgr.settingsMenu.ActiveSelf);
        Assert.False(Gear(rig).IsOpen);
        rig.Stepper.Step();
        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(rig.Game.GameSettingsMgr.settingsMenu.ActiveSelf);
        rig.Stepper.Step();
        Assert.Equal("StartMenuSettingsButton", Focused(rig));
        // The Esc that closed the settings must not have paused the game as well.
        Assert.False(Paused(rig));

        // Enter on the focused gear opens the menu again. The first Esc closes it with the focus
        // back on the gear, and only the second pauses.
        rig.Stepper.Press(MenuKeys.Submit);
        rig.Stepper.Step();
        rig.Stepper.Press(MenuKeys.Back);
        Assert.False(Gear(rig).IsOpen);
        Assert.Equal("StartMenuSettingsButton", Focused(rig));
        rig.Stepper.Press(MenuKeys.Back);
        Assert.True(Paused(rig));
    }
}
