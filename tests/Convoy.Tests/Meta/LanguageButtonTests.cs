/*
 * Checks how the language is chosen, both by pressing the button in the settings panel and at
 * start-up. The first test presses through the whole round and compares the current language, the
 * stored preference and the shown texts; the second starts worlds on one data folder and compares
 * the language they speak.
 */
using Convoy.Desktop;
using Convoy.Game.Meta;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Platform;

namespace Convoy.Tests.Meta;

public class LanguageButtonTests
{
    [Fact]
    public void Each_press_shows_the_next_language_at_once_and_stores_it_going_round_to_the_first()
    {
        // English is fixed as the starting point, so the expected order does not depend on the
        // machine's language.
        var rig = new SettingsRig(prepare: w =>
            w.Localization = new Localization(w.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = "en" });
        rig.Settings.ShowSettingsMenu();
        rig.Stepper.Step();
        var button = rig.World.Find<LanguageButton>(includeInactive: true);
        var caption = button.GetComponentInChildren<Text>();
        Assert.Equal("English", caption.Shown);

        var seen = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            rig.Click(button);
            rig.Stepper.Step();
            seen.Add(rig.World.Localization.CurrentLanguage);
            // The preference holds the language packed into an integer, so it is unpacked before
            // the comparison.
            Assert.Equal(seen[^1], LanguageChoice.Unpack(rig.World.Prefs.GetInt(PrefKeys.LanguagePref)));
        }
        Assert.Equal(new[] { "es", "fr", "pt", "ru", "de", "en" }, seen);
        Assert.Equal(6, rig.ButtonClicks().Count);

        // Six presses closed the circle at "en", so the seventh gives "es" again, now checked on
        // the visible texts.
        rig.Click(button);
        rig.Stepper.Step();
        Assert.Equal("Español", caption.Shown);
        var title = rig.Settings.settingsMenu.GetComponentsInChildren<Text>().First(t => t.Term == "Settings.Title");
        Assert.Equal("Ajustes", title.Shown);
    }

    /// <summary>
    /// With nothing stored, the command line decides; a stored "ru" beats "fr"; a stored "xx" gives
    /// way to "de".
    /// </summary>
    [Theory]
    [InlineData(null, "fr", "fr")]
    [InlineData("ru", "fr", "ru")]
    [InlineData("ru", null, "ru")]
    [InlineData("xx", "de", "de")]
    public void A_start_speaks_the_stored_choice_before_the_command_line(string stored, string commandLine, string expected)
    {
        using var data = new TempFolder();
        if (stored != null)
        {
            // This world exists just to leave the choice in the data folder for the next one to
            // find.
            var first = new World();
            GameBootstrap.AttachServices(first, new GameOptions(DataDir: data.Path), fileLog: false);
            first.Prefs.SetInt(PrefKeys.LanguagePref, LanguageChoice.Pack(stored));
        }
        var world = new World();
        GameBootstrap.AttachServices(world, new GameOptions(DataDir: data.Path, Lang: commandLine), fileLog: false);
        Assert.Equal(expected, world.Localization.CurrentLanguage);
    }
}
