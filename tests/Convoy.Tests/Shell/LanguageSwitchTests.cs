using System.Numerics;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;
using Convoy.Platform.Ui;

namespace Convoy.Tests.Shell;

/// <summary>
/// A language chosen in Settings applies at once to the texts code filled (the best score, the
/// offers, the map's labels), not only to fixed labels: the screen reads as in a game started in
/// that language.
/// </summary>
public class LanguageSwitchTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>The whole game in a language, a best score stored, the start screen's offers on.</summary>
    private static ShellRig Game(string language, bool openOnMap)
    {
        var rig = new ShellRig(RewardedMode.Watch, openOnMap: openOnMap, prepare: w =>
        {
            w.Input.ScreenSize = Screen;
            w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = language };
            w.Prefs.SetLong(PrefKeys.BestScorePref, 4321);
        }, configure: g =>
        {
            g.UseManualSettings = true;
            g.IsGameScreenRVEnabled = true;
            g.LevelMgr.forceLevel = 5;
        });
        rig.Stepper.Step(2);
        return rig;
    }

    private static void Tap(ShellRig rig, Component on) =>
        rig.Stepper.Tap(rig.World.Ui.Layout().First(e => e.Graphic.SceneObject == on.SceneObject).ScreenRect.Center);

    /// <summary>Every text on screen, as read.</summary>
    private static List<string> Shown(ShellRig rig) =>
        rig.World.FindAll<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Enabled && t.Shown.Length > 0)
            .Select(t => t.Shown).Distinct().Order(StringComparer.Ordinal).ToList();

    /// <summary>In the open settings, presses the language button until the language is <paramref name="language"/>, then closes them.</summary>
    private static void SwitchTo(ShellRig rig, string language)
    {
        var settings = rig.Game.GameSettingsMgr;
        var button = settings.settingsMenu.GetComponentInChildren<LanguageButton>();
        for (int i = 0; i < 6 && rig.World.Localization.CurrentLanguage != language; i++) Tap(rig, button);
        Assert.Equal(language, rig.World.Localization.CurrentLanguage);
        Tap(rig, settings.closeSettingsButton);
        Assert.False(settings.settingsMenu.ActiveSelf);
    }

    [Theory]
    [InlineData("fr")]
    [InlineData("ru")]
    public void On_the_start_screen_the_best_score_and_the_offers_follow_a_language_chosen_through_the_gear(string language)
    {
        var rig = Game("en", openOnMap: false);
        var english = Shown(rig);
        Assert.Contains("Best: 4321", english);
        Tap(rig, rig.Attempt.GetComponentInChildren<StartMenuSettingsButton>());
        Tap(rig, rig.Attempt.GetComponentInChildren<OpenSettingsButton>(includeInactive: true));
        SwitchTo(rig, language);

        var fresh = Game(language, openOnMap: false);
        Assert.Equal(Shown(fresh), Shown(rig));
        Assert.DoesNotContain("Best: 4321", Shown(rig));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void On_the_map_the_cars_labels_follow_a_language_chosen_in_the_pause_menus_settings(string language)
    {
        var rig = Game("en", openOnMap: true);
        Assert.Contains("You", Shown(rig));
        rig.Stepper.Press(MenuKeys.Pause);
        Tap(rig, rig.Game.PauseMenu.settingsButton);
        SwitchTo(rig, language);
        rig.Stepper.Press(MenuKeys.Pause);
        Assert.False(rig.Game.PauseMenu.IsPaused);

        var fresh = Game(language, openOnMap: true);
        Assert.Equal(Shown(fresh), Shown(rig));
        Assert.DoesNotContain("You", Shown(rig));
    }
}
