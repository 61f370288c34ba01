/*
 * Runs many attempts through SoakDriver and turns its report into text or JSON plus an exit code.
 * Configure collects the options and calls Execute, which validates them, runs the driver and
 * prints the report. Bad input ends before any report with the usage code on stderr, while faults
 * found during play still print the full report and return 1.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Desktop.Commands.Soak;

/// <summary>
/// `soak --attempts N [--json] [--levels FILE] [--seed S]`: plays N attempts back to back in one
/// headless game and prints what it found; exit 1 when it found a fault (an exception, an error
/// line, memory growing by more than a tenth, a pool still growing, an attempt that never ended).
/// </summary>
public static class SoakCommand
{
    /// <summary>
    /// Separate from the usage code, so a script can tell a faulty game from a run that could not
    /// start.
    /// </summary>
    public const int Faults = 1;

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };

    public static void Configure(RootCommand root)
    {
        var attempts = new Option<int>("--attempts") { Description = "Attempts to play", Required = true, HelpName = "N" };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of the summary" };
        var levels = new Option<string>("--levels") { Description = "Levels file (default: content/levels/levels.json)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's generator and of the player's choices (-2147483648 to 2147483647)", DefaultValueFactory = _ => 0 }.SeedRange();
        levels.NotEmpty();
        var cmd = new Command("soak", "Play many attempts back to back without a window; report exceptions, error lines, pools and memory")
        {
            attempts, json, levels, seed,
        };
        cmd.SetAction(parse =>
        {
            var o = new SoakDriver.Options(parse.GetValue(attempts), parse.GetValue(levels) ?? ContentPaths.Locate().LevelsFile, parse.GetValue(seed));
            return Execute(o, parse.GetValue(json), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error);
        });
        root.Subcommands.Add(cmd);
    }

    /// <summary>Runs and prints; 0 when nothing was found, 1 for a fault, 2 for bad arguments or an unusable levels file.</summary>
    public static int Execute(SoakDriver.Options o, bool json, TextWriter stdout, TextWriter stderr)
    {
        string problem = SoakDriver.Validate(o);
        if (problem != null)
        {
            stderr.WriteLine("convoy: " + problem);
            return Program.UsageError;
        }
        SoakReport report;
        try
        {
            report = new SoakDriver(o).Run();
        }
        catch (LevelsFileException e)
        {
            stderr.WriteLine(e.Message);
            return Program.UsageError;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            stderr.WriteLine($"--levels: {e.Message}");
            return Program.UsageError;
        }
        // Printed before the verdict is returned, so a failing soak still shows what it found.
        stdout.WriteLine(json ? JsonSerializer.Serialize(report, Json) : Summary(report));
        return report.Passed ? 0 : Faults;
    }

    /// <summary>
    /// Builds the readable report; the last line has no line break because Execute adds it when
    /// printing.
    /// </summary>
    public static string Summary(SoakReport r)
    {
        var c = CultureInfo.InvariantCulture;
        var w = new StringWriter(c);
        w.WriteLine($"attempts {r.attempts}: {r.won} won, {r.lost} lost, {r.carelessAttempts} careless; highest level {r.highestLevel}; {r.frames} frames");
        w.WriteLine($"revives watched {r.revives} of {r.reviveOffers} offers; boosters {r.boosters} from the map, {r.startBoosters} from the start screen; reverse gears {r.reverseGears}");
        // The count of unfinished attempts appears only when it is above zero.
        w.WriteLine($"exceptions {r.exceptions}, error lines {r.errorLines}" + (r.stuck > 0 ? $", attempts that never ended {r.stuck}" : ""));
        // Joins a multi-line error into one indented line: "a", line break, "b" becomes "a | b".
        foreach (var e in r.firstErrors) w.WriteLine("  " + e.ReplaceLineEndings(" | "));
        // An interpolated string is formatted before the writer sees it, so the culture is given
        // here as well. Min keeps the label true for short soaks that stop before the check
        // attempt. Growth is a fraction with a forced sign: 0.125 prints as +12.5% and -0.05 as
        // -5.0%.
        w.WriteLine(string.Create(c, $"memory after {Math.Min(SoakDriver.MemoryCheckAttempt, r.attempts)} attempts {Mb(r.memoryAfter20Bytes)} MB, at the end {Mb(r.memoryEndBytes)} MB ({r.memoryGrowth:+0.0%;-0.0%})"));
        w.WriteLine("largest pools:");
        // Counts are right-aligned to six characters so the names line up.
        foreach (var (name, max) in r.poolMax) w.WriteLine($"  {max,6}  {name}" + (r.growingPools.Contains(name) ? "  (still growing)" : ""));
        w.Write(r.Passed ? "no faults" : "FAULTS FOUND");
        return w.ToString();
    }

    /// <summary>
    /// Divides by 1024 twice as a double to keep the fraction: 1572864 bytes gives "1.5", with a
    /// point in any locale.
    /// </summary>
    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
