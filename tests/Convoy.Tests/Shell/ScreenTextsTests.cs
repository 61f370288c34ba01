/*
 * Checks that the texts on an attempt's screens follow the world's current language. Each test
 * builds a Session, which takes a one-chunk fixture level through its first frame, then reads the
 * Shown value of the Text components below a menu object. One test starts in German and loses the
 * level; the other starts in English and switches language while the screens already exist.
 */
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Driving;

namespace Convoy.Tests.Shell;

/// <summary>The attempt's screens read in the current language, looked up when shown.</summary>
public class ScreenTextsTests
{
    private sealed class Session
    {
        public readonly World World = new() { ThrowOnError = true };
        public readonly FrameStepper Stepper;
        public readonly GameSystem Game;

        public Session(string language)
        {
            // The language is in place before the game is built and stepped, so the first frame
            // already runs with it.
            World.Localization = new Localization(World.Log, ContentPaths.Locate().LangFolder) { CurrentLanguage = language };
            Stepper = new FrameStepper(World);
            var levels = LevelsLoader.Parse(World, LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }), "fixture.json");
            Game = GameContent.Build(World, levels);
            Game.StartLevelAtOnce = true;
            Game.LevelMgr.forceLevel = 1;
            // StartLevelAtOnce skips the levels map, so after this one frame Attempt has its menus
            // ready to read.
            Stepper.Step();
        }

        public GameMgr Attempt => Game.GetCurrentGameMgr();
    }

    /// <summary>What the player reads on a screen: its visible texts only.</summary>
    private static List<string> Visible(SceneObject screen) =>
        screen.GetComponentsInChildren<Text>().Select(t => t.Shown).Where(s => s.Length > 0).ToList();

    [Fact]
    public void With_german_the_start_screen_and_the_lost_finish_screen_read_german()
    {
        var session = new Session("de");
        var start = Visible(session.Attempt.startMenu);
        Assert.Contains("Zum Fahren gedrückt halten", start);
        Assert.Contains("Sommer", start);
        Assert.DoesNotContain("Summer", start);

        session.Attempt.LoseLevel();
        // Visible leaves out inactive objects, so the finish screen has to be up by the end of
        // these 1.1 seconds.
        session.Stepper.StepSeconds(1.1f);
        var finish = Visible(session.Attempt.finishMenu);
        Assert.Contains("Unfall!", finish);
        Assert.Contains("Nochmal", finish);
        Assert.DoesNotContain("Stufe geschafft!", finish);
        Assert.Empty(session.World.Log.Errors);
    }

    [Fact]
    public void A_language_change_after_the_screens_are_built_shows_on_the_next_look()
    {
        var session = new Session("en");
        // The win variant is not on screen here, hence includeInactive. The same Text objects are
        // read again after the switch, so the German has to come from Shown and not from rebuilt
        // screens.
        var winTexts = session.Attempt.finishWin.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Contains("Level complete!", winTexts.Select(t => t.Shown));

        Assert.Contains("Summer", Visible(session.Attempt.startMenu));
        session.World.Localization.CurrentLanguage = "de";
        var start = Visible(session.Attempt.startMenu);
        Assert.Contains("Zum Fahren gedrückt halten", start);
        Assert.Contains("Sommer", start);
        Assert.DoesNotContain("Summer", start);
        var shown = winTexts.Select(t => t.Shown).ToList();
        Assert.Contains("Stufe geschafft!", shown);
        Assert.Contains("Nächste Stufe", shown);
        Assert.DoesNotContain("Level complete!", shown);
    }
}
