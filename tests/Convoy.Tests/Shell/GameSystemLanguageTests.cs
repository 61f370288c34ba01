/*
 * Checks that GameSystem applies its debug language on waking, and that an empty one leaves the
 * current language as it was.
 */
using Convoy.Game.Shell;
using Convoy.Platform;

namespace Convoy.Tests.Shell;

public class GameSystemLanguageTests
{
    [Theory]
    [InlineData("de", "de")]
    [InlineData("", "en")]
    public void A_debug_language_is_forced_when_the_game_system_wakes(string debugLanguage, string expected)
    {
        var world = new World { ThrowOnError = true };
        world.Localization.CurrentLanguage = "en";
        var obj = world.CreateObject("GameSystem");
        // Waking reads debugLanguage, so the object stays inactive until the field is set.
        obj.SetActive(false);
        obj.AddComponent<GameSystem>().debugLanguage = debugLanguage;
        obj.SetActive(true);
        Assert.Equal(expected, world.Localization.CurrentLanguage);
    }
}
