/*
 * Runs the ladder command through Cli.Run and reads back its exit code, JSON and error text. One
 * test covers a move up from an earlier level, one a start with no previous level, and the last
 * the arguments that must be refused.
 */
using System.CommandLine;
using System.Text.Json;
using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

public class LadderCommandTests
{
    private static (int code, string output, string error) Run(params string[] args) => Cli.Run(args);

    [Fact]
    public void The_layout_after_a_win_names_the_overtaken_slot_and_the_player_s_end()
    {
        // The player comes from level 3 to level 5, so slot 3 holds the player, slot 5 the car
        // ahead, and 4 is the one car between.
        var (code, output, _) = Run("ladder", "--level", "5", "--previous", "3");

        Assert.Equal(0, code);
        // The elements read below are views into this document, so they must be used before it is
        // disposed.
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        var slots = root.GetProperty("slots").EnumerateArray().ToList();
        Assert.Equal(Enumerable.Range(1, 33), slots.Select(s => s.GetProperty("slot").GetInt32()));
        // A car is a number, null, or the string "player", so the JSON kind alone picks out the
        // player, and Single fails if there are two.
        var player = slots.Single(s => s.GetProperty("car").ValueKind == JsonValueKind.String);
        Assert.Equal("player", player.GetProperty("car").GetString());
        Assert.Equal(3, player.GetProperty("slot").GetInt32());
        Assert.Equal("main", player.GetProperty("colour").GetString());
        // Slots start at 1 here, so index 4 is slot 5.
        var ahead = slots[4];
        Assert.Equal(5, ahead.GetProperty("car").GetInt32());
        Assert.Equal("Generic.LevelXCap", ahead.GetProperty("label").GetProperty("term").GetString());
        Assert.Equal("96", ahead.GetProperty("label").GetProperty("arg").GetString());
        Assert.Equal(new[] { 4 }, root.GetProperty("carsBetween").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(new[] { 5.0, 0, 20 }, root.GetProperty("targetPosition").EnumerateArray().Select(e => e.GetDouble()));
    }

    [Fact]
    public void A_bare_marker_has_no_car_label_or_colour()
    {
        var (code, output, _) = Run("ladder", "--level", "1");

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var first = doc.RootElement.GetProperty("slots")[0];
        Assert.Equal(-2, first.GetProperty("slot").GetInt32());
        Assert.Equal(-40, first.GetProperty("z").GetDouble());
        // The properties must be present with a null value, since GetProperty throws when a name
        // is left out.
        foreach (var name in new[] { "car", "label", "colour" })
            Assert.Equal(JsonValueKind.Null, first.GetProperty(name).ValueKind);
        Assert.Empty(doc.RootElement.GetProperty("carsBetween").EnumerateArray());
    }

    /// <summary>
    /// The level must be given, be a number and be at least 1. The previous level must not be
    /// negative and must lie below the level, so 5 after 5 is refused.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "5", "--previous", "5")]
    [InlineData("--level", "5", "--previous", "-1")]
    [InlineData("--previous", "2")]
    [InlineData("--level", "x")]
    public void Bad_values_are_a_usage_error(params string[] args)
    {
        var (code, output, error) = Run(new[] { "ladder" }.Concat(args).ToArray());

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("convoy:", error);
    }
}
