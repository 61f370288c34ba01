using System.Numerics;
using Convoy.Game.Driving;
using Convoy.Game.Scoring;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>
/// Every card that shows with a main action has its main button focused as it shows, in a level
/// (where nothing had the focus before) as on the map: Enter presses it. The finger held through
/// its showing (Space, the mouse) presses nothing.
/// </summary>
public class CardFocusTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>A card on screen: its main button, and whether what Enter should do was done.</summary>
    private sealed record Shown(ShellRig Rig, Button Main, Func<bool> Pressed);

    public static TheoryData<string> Cards => new()
    {
        "countdown revive", "plain revive", "so close", "lost finish", "won finish", "coin multiplier",
        "pause", "quit", "sponsored break",
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_s_main_button_has_the_focus_when_it_shows_and_Enter_presses_it(string card)
    {
        var shown = Show(card);
        var rig = shown.Rig;
        // The interface takes in what showed with the frame's end.
        rig.Stepper.Step();
        Assert.Same(shown.Main, rig.World.Ui.Focus.Focused);
        // The finger held through the card's showing (Space, say) was let go: it pressed nothing.
        Assert.False(shown.Pressed(), "the finger pressed the card's button");

        rig.Stepper.Press(MenuKeys.Submit);
        Assert.True(rig.Stepper.StepUntil(shown.Pressed, 120), $"Enter did not press {shown.Main.Name}");
    }

    /// <summary>
    /// In the window: Enter on the revive card starts the break (its Close now in focus), the video
    /// is watched to its end, the convoy plays on and no button keeps the focus, so the gamepad's A
    /// is the finger again and a stray Enter does nothing in play.
    /// </summary>
    [Fact]
    public void After_a_revive_by_Enter_and_a_watched_break_play_goes_on_with_no_button_in_focus()
    {
        var rig = InWindow();
        var revive = rig.Attempt.PreFinishMenuV2.ReviveButton;
        rig.Stepper.Step();
        Assert.Same(revive, rig.World.Ui.Focus.Focused);
        rig.Stepper.Press(MenuKeys.Submit);
        var presenter = (OverlayAdPresenter)rig.World.Services.Presenter;
        Assert.True(presenter.Break.ActiveSelf);
        rig.Stepper.Step();
        Assert.Same(presenter.CloseButton, rig.World.Ui.Focus.Focused);

        Assert.True(rig.Stepper.StepUntil(() => !presenter.Break.ActiveSelf, 60 * 10));
        rig.Stepper.Step(2);
        Assert.False(rig.AnyReviveScreen());
        Assert.NotEqual(CarLineState.crashed, rig.Line.State);
        Assert.Null(rig.World.Ui.Focus.Focused);
        rig.Stepper.Press(MenuKeys.Submit);
        Assert.Null(rig.World.Ui.Focus.Focused);
        Assert.False(rig.World.Paused);
    }

    private static Shown Show(string card) => card switch
    {
        "countdown revive" => Revive(v2: true),
        "plain revive" => Revive(v2: false),
        "so close" => SoClose(),
        "lost finish" => LostFinish(),
        "won finish" => WonFinish(coins: 0),
        "coin multiplier" => WonFinish(coins: 12),
        "pause" => Pause(),
        "quit" => Quit(),
        "sponsored break" => SponsoredBreak(),
        _ => throw new ArgumentException(card),
    };

    private static void English(World w)
    {
        w.Input.ScreenSize = Screen;
        w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" };
    }

    /// <summary>A crash after three cars, the finger held (as Space is held) until the card shows.</summary>
    private static ShellRig Crashed(ShellRig rig)
    {
        rig.DriveUntilMoved(3);
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        LetGo(rig);
        return rig;
    }

    private static void LetGo(ShellRig rig)
    {
        rig.Stepper.FingerUp();
        rig.Stepper.Step();
    }

    private static Shown Revive(bool v2)
    {
        var rig = Crashed(new ShellRig(RewardedMode.Watch, g => { g.UseManualSettings = true; g.IsReviveV2Enabled = v2; }, prepare: English));
        Component screen = v2 ? rig.Attempt.PreFinishMenuV2 : rig.Attempt.PreFinishMenu;
        Assert.True(screen.SceneObject.ActiveSelf);
        // The plain card's second button comes later; the focus stays on revive.
        if (!v2) rig.Stepper.StepSeconds(PreFinishMenu.SkipDelaySeconds + 0.2f);
        var main = v2 ? rig.Attempt.PreFinishMenuV2.ReviveButton : rig.Attempt.PreFinishMenu.ReviveButton;
        return new Shown(rig, main, () => !screen.SceneObject.ActiveSelf && rig.Line.State != CarLineState.crashed);
    }

    private static Shown SoClose()
    {
        var rig = new ShellRig(RewardedMode.Watch, g => { g.UseManualSettings = true; g.IsBonusReviveEnabled = true; }, prepare: English);
        rig.DriveToLevelEnd();
        rig.Attempt.LoseLevel();
        rig.Stepper.StepSeconds(0.3f);
        LetGo(rig);
        var bonus = rig.Attempt.PreFinishMenuBonus;
        Assert.True(bonus.SceneObject.ActiveSelf);
        return new Shown(rig, bonus.RetryButton, () => !bonus.SceneObject.ActiveSelf && rig.Line.State != CarLineState.crashed);
    }

    private static Shown LostFinish()
    {
        var rig = new ShellRig(RewardedMode.None, prepare: English);
        rig.DriveUntilMoved(1);
        rig.Attempt.LoseLevel();
        Assert.False(rig.StepToFinish());
        var attempt = rig.Attempt;
        var main = attempt.finishLose.GetComponentsInChildren<FinishButton>().Single().GetComponent<Button>();
        // "Try again": a fresh attempt.
        return new Shown(rig, main, () => rig.Attempt != attempt);
    }

    private static Shown WonFinish(int coins)
    {
        var rig = new ShellRig(RewardedMode.Watch, g => { g.UseManualSettings = true; g.AreCollectiblesEnabled = coins > 0; }, prepare: English);
        if (coins > 0) rig.Attempt.AddCoins(coins);
        Assert.True(rig.DriveToFinish());
        LetGo(rig);
        var attempt = rig.Attempt;
        if (coins > 0)
        {
            var view = attempt.CollectiblesMultView;
            Assert.True(view.SceneObject.ActiveSelf);
            // Enter stops the marker and asks for the video.
            return new Shown(rig, view.GetMultButton, () => !view.IsSliderMoving());
        }
        var main = attempt.finishWin.GetComponentsInChildren<FinishButton>().Single().GetComponent<Button>();
        return new Shown(rig, main, () => rig.Game.LevelsMap.SceneObject.ActiveSelf);
    }

    private static Shown Pause()
    {
        var rig = new ShellRig(RewardedMode.Refuse, prepare: English);
        rig.Stepper.Step();
        rig.Stepper.Press(MenuKeys.Pause);
        var menu = rig.Game.PauseMenu;
        Assert.True(menu.IsPaused);
        return new Shown(rig, menu.resumeButton, () => !menu.IsPaused);
    }

    private static Shown Quit()
    {
        var rig = new ShellRig(RewardedMode.Refuse, openOnMap: true, prepare: English);
        rig.Stepper.Step();
        rig.Stepper.Press(MenuKeys.Back);
        var menu = rig.Game.PauseMenu;
        Assert.True(menu.IsAskingToQuit);
        return new Shown(rig, menu.quitButton, () => rig.World.QuitRequested);
    }

    /// <summary>Crashed with the revive card up, beside the window's SDK (its sponsored break), consent answered.</summary>
    private static ShellRig InWindow() => Crashed(new ShellRig(rewarded: null, prepare: w =>
    {
        English(w);
        w.Prefs.SetInt(ServicesSdk.ConsentPref, 0);
        ServicesSdk.Interactive(w);
    }));

    /// <summary>The revive card's button clicked with the mouse: the break shows over the level, its Close in focus; Enter closes it, a refusal.</summary>
    private static Shown SponsoredBreak()
    {
        var rig = InWindow();
        var revive = rig.Attempt.PreFinishMenuV2.ReviveButton;
        var at = rig.World.Ui.Layout().First(e => e.Graphic.SceneObject == revive.SceneObject).ScreenRect.Center;
        rig.Stepper.Tap(at);
        var presenter = (OverlayAdPresenter)rig.World.Services.Presenter;
        Assert.True(rig.Stepper.StepUntil(() => presenter.Break.ActiveSelf, 60), $"no break; revive shown: {revive.SceneObject.ActiveInHierarchy}, at {at}");
        return new Shown(rig, presenter.CloseButton, () => !presenter.Break.ActiveSelf && !rig.AnyReviveScreen());
    }
}
