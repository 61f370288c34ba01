/*
 * Adds the `ladder` command, which prints the slots of the levels map as one JSON object. The
 * action checks the two option values with Validate before any ladder is built, picks the start-up
 * or after-win layout by whether --previous was given, and hands the result to ToJson. ToJson
 * writes the slots through WriteSlot, then the cars between and the target position; nothing is
 * kept between calls.
 */
using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Convoy.Game.Meta;

namespace Convoy.Desktop.Commands.Levels;

/// <summary>
/// `ladder --level L [--previous P]`: the levels map's slots as JSON, the layout at start-up or,
/// with the player's previous slot, the layout after a win with the car to overtake.
/// </summary>
public static class LadderCommand
{
    public static void Configure(RootCommand root)
    {
        var level = new Option<int>("--level") { Description = "The level the play button starts (from 1)", Required = true, HelpName = "L" };
        var previous = new Option<int?>("--previous") { Description = "The slot the player's car stood at in the last layout (0 to L-1): the layout after a win", HelpName = "P" };
        var command = new Command("ladder", "Print the levels map's ladder of slots (cars, labels, the overtaking) as JSON") { level, previous };
        command.SetAction(parse =>
        {
            int l = parse.GetValue(level);
            int? p0 = parse.GetValue(previous);
            string problem = Validate(l, p0);
            if (problem != null)
            {
                parse.InvocationConfiguration.Error.WriteLine("convoy: " + problem);
                return Program.UsageError;
            }
            // An absent --previous is null, so 0 still counts as a given slot and selects the
            // after-win layout.
            var ladder = p0 is int p ? LevelsLadder.AfterWin(l, p, 0) : LevelsLadder.Initial(l, 0);
            parse.InvocationConfiguration.Output.WriteLine(ToJson(ladder));
            return 0;
        });
        root.Subcommands.Add(command);
    }

    /// <summary>Null when the values make a ladder, else the reason.</summary>
    public static string Validate(int level, int? previous)
    {
        if (level < 1) return $"--level must be 1 or more (got {level})";
        // The previous slot lies below the level: level 5 takes 0 to 4, and level 1 takes only 0.
        if (previous is int p && (p < 0 || p > level - 1))
            return $"--previous must be from 0 to {level - 1} (the level minus one) for --level {level} (got {p})";
        return null;
    }

    public static string ToJson(LevelsLadder ladder)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its using block ends before the stream is read; otherwise the
        // tail of the JSON could be missing.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteStartArray("slots");
            foreach (var slot in ladder.Slots) WriteSlot(w, slot);
            w.WriteEndArray();
            w.WriteStartArray("carsBetween");
            foreach (int b in ladder.CarsBetween) w.WriteNumberValue(b);
            w.WriteEndArray();
            w.WriteStartArray("targetPosition");
            Vector3 t = ladder.TargetPosition;
            w.WriteNumberValue(t.X);
            w.WriteNumberValue(t.Y);
            w.WriteNumberValue(t.Z);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteSlot(Utf8JsonWriter w, LadderSlot slot)
    {
        w.WriteStartObject();
        w.WriteNumber("slot", slot.Index);
        w.WriteNumber("z", slot.Z);
        // A slot without a car has null here and for the colour below. The player's car is tested
        // before the model number, so its own ModelId is not printed.
        if (!slot.HasCar) w.WriteNull("car");
        else if (slot.IsPlayer) w.WriteString("car", "player");
        else w.WriteNumber("car", slot.ModelId);
        // The key is written even without a term, as null, so each slot has the same five keys.
        if (slot.Term == null) w.WriteNull("label");
        else
        {
            w.WriteStartObject("label");
            w.WriteString("term", slot.Term);
            if (slot.TermArg == null) w.WriteNull("arg");
            else w.WriteString("arg", slot.TermArg);
            w.WriteEndObject();
        }
        if (!slot.HasCar) w.WriteNull("colour");
        else w.WriteString("colour", slot.IsMainColour ? "main" : "rival");
        w.WriteEndObject();
    }
}
