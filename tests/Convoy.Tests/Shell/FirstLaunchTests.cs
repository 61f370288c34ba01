using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>A first launch in the window: the consent card over the levels map, answered by a player or by the demo.</summary>
public class FirstLaunchTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>The game on a fresh store beside the window's SDK (its consent card and sponsored break), on the map or in a level.</summary>
    private static ShellRig FirstLaunch(bool onMap = true)
    {
        var rig = new ShellRig(rewarded: null, openOnMap: onMap, prepare: w =>
        {
            w.Input.ScreenSize = Screen;
            w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
            ServicesSdk.Interactive(w);
        });
        rig.Stepper.Step();
        return rig;
    }

    private static UiElement Drawn(ShellRig rig, SceneObject obj) => rig.World.Ui.Layout().First(e => e.Graphic.SceneObject == obj);

    private static void Tap(ShellRig rig, SceneObject obj) => rig.Stepper.Tap(Drawn(rig, obj).ScreenRect.Center);

    [Fact]
    public void The_consent_card_sits_in_the_middle_over_a_dimmed_map_and_no_map_button_takes_a_press_until_it_is_answered()
    {
        var rig = FirstLaunch();
        var sdk = rig.World.Services;
        Assert.True(sdk.IsConsentShown);
        var shade = Drawn(rig, sdk.Overlay.Consent);
        Assert.Equal(new RectF(0, 0, Screen.X, Screen.Y), shade.ScreenRect);
        Assert.True(shade.Graphic.Color.A >= 0.4f, "the map is not dimmed");
        var card = sdk.Overlay.ConsentDecline.Transform.Parent.SceneObject;
        Assert.Equal(Screen / 2, Drawn(rig, card).ScreenRect.Center);

        var mapButtons = rig.Game.LevelsMap.SceneObject.GetComponentsInChildren<Button>();
        Assert.NotEmpty(mapButtons);
        foreach (var button in mapButtons)
        {
            var at = Drawn(rig, button.SceneObject).ScreenRect.Center;
            Assert.NotSame(button, rig.World.Ui.ButtonAt(at));
            rig.Stepper.Tap(at);
        }
        Assert.Null(rig.Attempt);
        Assert.True(sdk.IsConsentShown);

        Tap(rig, sdk.Overlay.ConsentDecline.SceneObject);
        Assert.False(sdk.IsConsentShown);
        Assert.False(sdk.Consent);
        Tap(rig, rig.Game.LevelsMap.Container.leftButton.SceneObject);
        Assert.NotNull(rig.Attempt);
    }

    /// <summary>
    /// The card holds the keyboard's focus from the first frame it shows, whatever is behind it: on the
    /// map Play had it, but a level's start screen has no button that takes the focus.
    /// </summary>
    [Theory]
    [InlineData(true, MenuKeys.Submit)]
    [InlineData(false, MenuKeys.Submit)]
    [InlineData(true, MenuKeys.Back)]
    [InlineData(false, MenuKeys.Back)]
    public void The_first_Enter_or_Esc_on_the_consent_card_declines_on_the_map_and_in_a_level(bool onMap, MenuKeys key)
    {
        var rig = FirstLaunch(onMap);
        var sdk = rig.World.Services;
        Assert.True(sdk.IsConsentShown);
        Assert.Same(sdk.Overlay.ConsentDecline, rig.World.Ui.Focus.Focused);

        rig.Stepper.Press(key);
        Assert.False(sdk.IsConsentShown);
        Assert.False(sdk.Consent);
        rig.Stepper.Step();
        if (onMap) Assert.Equal("LeftPlayButton", rig.World.Ui.Focus.Focused?.Name);
        else Assert.NotNull(rig.Attempt);
    }

    [Fact]
    public void The_demo_declines_the_consent_question_says_so_in_the_log_and_plays_on()
    {
        var rig = FirstLaunch();
        var pilot = new Autopilot { PressesMenus = true };
        for (int frame = 0; frame < 60 * 10 && rig.Attempt == null; frame++)
        {
            pilot.Decide(rig.World);
            if (pilot.FingerHeld) rig.Stepper.FingerDown(pilot.FingerPosition);
            else rig.Stepper.FingerUp();
            rig.Stepper.Step();
        }

        Assert.False(rig.World.Services.Consent);
        Assert.Contains(rig.World.Log.Lines, l => l.Message.Contains("Decline"));
        Assert.NotNull(rig.Attempt);
    }
}
