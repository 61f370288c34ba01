using Convoy.Tests.Platform;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;
using Convoy.Tests.Driving;

namespace Convoy.Tests.Content;

public class GameContentTextsTests
{
    /// <summary>Every text on the attempt's screen canvas, shown or not.</summary>
    private static List<Text> InterfaceTexts(GameSystem game) =>
        game.GameMgrBase.startMenu.Transform.Parent.SceneObject.GetComponentsInChildren<Text>(includeInactive: true);

    private static GameSystem Build(World world) =>
        GameContent.Build(world, LevelsLoader.Parse(world, LevelFixtures.Level(new[] { LevelFixtures.Chunk("forward") }), "fixture.json"));

    [Theory]
    [MemberData(nameof(ShippedLanguages.All), MemberType = typeof(ShippedLanguages))]
    public void Every_term_the_interface_shows_is_in_the_shipped_table(string language)
    {
        var world = new World { ThrowOnError = true };
        var game = Build(world);
        var loc = new Localization(world.Log, ContentPaths.Locate().LangFolder);
        var terms = InterfaceTexts(game).Select(t => t.Term).Where(t => t != null).ToList();
        Assert.NotEmpty(terms);
        // In the table itself: a fallback to English would hide a missing German text.
        Assert.All(terms, term => Assert.True(loc.HasTerm(language, term), $"{language} has no \"{term}\""));
    }

    [Fact]
    public void Interface_texts_set_at_build_time_come_from_terms_not_literals()
    {
        var game = Build(new World { ThrowOnError = true });
        // A literal here would show in English whatever the language.
        Assert.All(InterfaceTexts(game), t => Assert.True(t.Term != null || t.Value.Length == 0, $"\"{t.Value}\" on {t.SceneObject.Name} has no term"));
    }
}
