/*
 * Writes a store that is valid JSON but has one coin value in a form unfit for a whole number,
 * then runs a short sim on it. The level stored beside it must still be read as 3, so one bad
 * entry may not discard the rest.
 */
using Convoy.Tests.Platform;

namespace Convoy.Tests.Desktop;

/// <summary>The player's progress survives a store with one value of the wrong form.</summary>
public class OneBadValueTests
{
    [Theory]
    [InlineData("1.5")]
    [InlineData("\"4\"")]
    [InlineData("4e0")]
    public void A_store_with_one_bad_value_keeps_the_players_level(string value)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("prefs.json"), $"{{\"LevelPref\": 3, \"CoinsPref\": {value}, \"IsFirstLaunchPref\": 0}}");

        var (code, output, error) = Cli.Run("sim", "--data-dir", temp.Path, "--input", "none", "--seconds", "1");

        Assert.True(code == 0, error);
        using var doc = System.Text.Json.JsonDocument.Parse(output);
        Assert.Equal(3, doc.RootElement.GetProperty("levelBefore").GetInt32());
    }
}
