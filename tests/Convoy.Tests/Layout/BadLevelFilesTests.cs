/*
 * Feeds damaged level text, or paths that are not regular files, to LevelsLoader and checks the
 * LevelsFileException that comes back. Most tests take the one small level in Level, swap a
 * fragment of it by plain string replacement, wrap it with FileWith and parse it through Fails.
 * The path tests create a real fifo, folder or link and go through Load instead. The last test
 * damages the shipped file at random and accepts either a setup inside LevelBounds or the loader's
 * own exception.
 */
using System.Text;
using Convoy.Game.Layout;
using Convoy.Platform;

namespace Convoy.Tests.Layout;

/// <summary>Bad level files end in the loader's own error, one line per problem, never in a crash, a hang or a huge build.</summary>
public class BadLevelFilesTests
{
    /// <summary>
    /// The tests replace fragments of this text character for character, down to the space before
    /// the closing brace of the chunk. A fragment that no longer matches leaves the level as it
    /// stands here, so the expected problem never arises and the test fails.
    /// </summary>
    private const string Level = """{"carsCnt": 2, "parkingSpotsCnt": 4, "carLinePrefsIds": [1], "lineCarsSpeed": 30, "levelSetupChunks": [{"typeId": "forward", "forwardLeftLines": 1 }]}""";

    /// <summary>
    /// With two dollar signs only double braces open a hole, so the single braces stay JSON.
    /// </summary>
    private static string FileWith(string level) => $$"""{"expTailCnt": 0, "expLevelsSetups": [{{level}}]}""";

    /// <summary>
    /// The JSON is handed over as text; the path only supplies the name in the message, where its
    /// last part, levels.json, appears. Assert.Throws wants this exact exception type, so a raw
    /// JSON or overflow exception fails the test.
    /// </summary>
    private static LevelsFileException Fails(string json) =>
        Assert.Throws<LevelsFileException>(() => LevelsLoader.Parse(new World(), json, "/x/levels.json"));

    /// <summary>
    /// Each row holds a fragment, its replacement and the expected words. The doubled backslash
    /// leaves a JSON escape for half a surrogate pair: correct JSON, but not valid text. Numbers
    /// fail in two ways: 1e30 fits a float, so it meets the bounds check and is printed back as
    /// 1E+30, while 1e300 and -1e39 do not fit and are echoed as written with "is out of range".
    /// </summary>
    [Theory]
    [InlineData("\"lineCarsSpeed\"", "\"line\\ud800CarsSpeed\"", "levels.json: level 1: a field name is not valid text")]
    [InlineData("\"forward\"", "\"forw\\ud800ard\"", "levels.json: level 1, chunk 1: field \"typeId\": expected a number or one of leftTurn, parking, forward, unparking, found a string that is not valid text")]
    [InlineData("\"carsCnt\": 2", "\"carsCnt\": 1000000", "levels.json: level 1: field \"carsCnt\": 1000000 is outside 0..12")]
    [InlineData("\"parkingSpotsCnt\": 4", "\"parkingSpotsCnt\": 2147483647", "level 1: field \"parkingSpotsCnt\": 2147483647 is outside 0..24")]
    [InlineData("\"forwardLeftLines\": 1", "\"forwardLeftLines\": 1000000", "level 1, chunk 1: field \"forwardLeftLines\": 1000000 is outside 0..6")]
    [InlineData("\"forwardLeftLines\": 1", "\"forwardObstaclesLines\": -1", "level 1, chunk 1: field \"forwardObstaclesLines\": -1 is outside 0..6")]
    [InlineData("\"forwardLeftLines\": 1", "\"carsInitialIntervalMin\": 1e-30, \"carsInitialIntervalMax\": 1e-30", "level 1, chunk 1: field \"carsInitialIntervalMin\": 1E-30 is outside 5..1000")]
    [InlineData("\"forwardLeftLines\": 1", "\"pedestriansInitialIntervalMin\": 80, \"pedestriansInitialIntervalMax\": 40", "level 1, chunk 1: field \"pedestriansInitialIntervalMax\": 40 must be at least pedestriansInitialIntervalMin (80)")]
    [InlineData("\"lineCarsSpeed\": 30", "\"lineCarsSpeed\": 1e30", "level 1: field \"lineCarsSpeed\": 1E+30 is outside 0..100")]
    [InlineData("\"lineCarsSpeed\": 30", "\"pedestriansSpeed\": -4", "level 1: field \"pedestriansSpeed\": -4 is outside 0..100")]
    [InlineData("\"forwardLeftLines\": 1", "\"cameraOffset\": [0, 1e20, 0]", "level 1, chunk 1: field \"cameraOffset\": every component must be within -1000..1000")]
    [InlineData("\"carLinePrefsIds\": [1]", "\"carLinePrefsIds\": [1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1]", "level 1: field \"carLinePrefsIds\": 65 ids is outside 1..64")]
    [InlineData("\"forwardLeftLines\": 1", "\"carsInitialIntervalMin\": 1e300", "level 1, chunk 1: field \"carsInitialIntervalMin\": 1e300 is out of range")]
    [InlineData("\"lineCarsSpeed\": 30", "\"lineCarsSpeed\": -1e39", "level 1: field \"lineCarsSpeed\": -1e39 is out of range")]
    [InlineData("\"forwardLeftLines\": 1", "\"cameraOffset\": [0, 1e300, 0]", "level 1, chunk 1: field \"cameraOffset\": 1e300 is out of range")]
    public void A_bad_value_is_named_by_file_level_chunk_and_field(string from, string to, string expected)
    {
        // Replace changes every match, so the quotes in a fragment matter: "forward" with both
        // quotes hits the typeId value but not forwardLeftLines.
        var e = Fails(FileWith(Level.Replace(from, to)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Too_many_levels_or_chunks_are_refused_before_anything_is_built()
    {
        // One level over the limit is the smallest count that must be refused.
        string levels = string.Join(", ", Enumerable.Repeat(Level, LevelBounds.MaxLevels + 1));
        // The whole message is compared, so a further error line about any single level would fail
        // the test.
        Assert.Equal($"levels.json: field \"expLevelsSetups\": {LevelBounds.MaxLevels + 1} levels, at most {LevelBounds.MaxLevels} allowed",
            Fails($$"""{"expTailCnt": 0, "expLevelsSetups": [{{levels}}]}""").Message);

        string chunks = string.Join(", ", Enumerable.Repeat("""{"typeId": "forward"}""", 5000));
        Assert.Contains("level 1: field \"levelSetupChunks\": 5000 chunks, at most 16 allowed",
            Fails(FileWith(Level.Replace("""[{"typeId": "forward", "forwardLeftLines": 1 }]""", $"[{chunks}]"))).Message);
    }

    [Theory]
    [InlineData("/dev/zero", "zero: cannot be read: not a regular file")]
    [InlineData("fifo", "cannot be read: empty, or not a regular file")]
    [InlineData("folder", "levels.json: cannot be read: a folder, not a file")]
    [InlineData("link to a folder", "levels.json: cannot be read: a link to a folder")]
    public void A_level_file_that_is_a_device_or_a_fifo_is_refused_without_waiting(string kind, string expected)
    {
        // Fifos and /dev/zero belong to Unix, so on Windows the case passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        // A fresh name per case keeps runs side by side from meeting in the same folder.
        string folder = Path.Combine(Path.GetTempPath(), $"convoy-fifo-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            // For the /dev/zero row the kind is already the path; the other rows replace it below.
            string path = kind;
            if (kind == "fifo")
            {
                path = Path.Combine(folder, "levels.json");
                // Waiting makes sure the fifo exists before Load looks at it. Nothing ever writes
                // to it, so a plain blocking read would hang the test rather than fail it.
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
            }
            else if (kind == "folder")
            {
                path = Path.Combine(folder, "levels.json");
                Directory.CreateDirectory(path);
            }
            else if (kind == "link to a folder")
            {
                path = Path.Combine(folder, "levels.json");
                File.CreateSymbolicLink(path, Path.GetTempPath());
            }
            var e = Assert.Throws<LevelsFileException>(() => LevelsLoader.Load(new World(), path));
            Assert.EndsWith(expected, e.Message);
        }
        finally
        {
            // The recursive delete removes the link itself and does not follow it into the temp
            // folder it points to.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("\"typeId\": \"forward\"", "\"typeId\": \"{0}\"")]
    [InlineData("\"carsSeed\"", "\"{0}\"")]
    public void A_long_value_or_name_is_cut_in_the_message(string from, string to)
    {
        string huge = new('x', 100_000);
        // A carsSeed field is put in first so that the second row has a name to replace; the first
        // row leaves it alone and swaps the typeId value.
        var e = Fails(FileWith(Level.Replace("\"carsCnt\"", "\"carsSeed\": 1, \"carsCnt\"").Replace(from, to.Replace("{0}", huge))));
        Assert.Contains(new string('x', LevelsLoader.EchoLength) + "…", e.Message);
        Assert.True(e.Message.Length < 400, $"message of {e.Message.Length} characters");
    }

    [Fact]
    public void A_few_hundred_mutations_of_the_shipped_file_load_or_fail_with_the_loaders_error()
    {
        string shipped = File.ReadAllText(ContentPaths.Locate().LevelsFile);
        // The fixed seed repeats the same 300 mutations on each run, so a failure can be
        // reproduced.
        var random = new Random(1515);
        string[] inserts = { "\\ud800", "\\udfff", "1e-30", "2147483647", "-1", "1e309", "\"", "[", "}", "null", "NaN", new string('9', 400), "\"leftTurn\"", "0" };
        for (int i = 0; i < 300; i++)
        {
            string mutated = Mutate(shipped, random, inserts);
            // Only the loader's exception is caught; any other one, and any failed assertion, ends
            // the test.
            try
            {
                var setup = LevelsLoader.Parse(new World(), mutated, "levels.json");
                // What loads stays inside the bounds, so laying it out is bounded too.
                Assert.InRange(setup.expLevelsSetups.Length, 1, LevelBounds.MaxLevels);
                Assert.All(setup.expLevelsSetups, l =>
                {
                    Assert.InRange(l.carsCnt, 0, LevelBounds.MaxCars);
                    Assert.InRange(l.parkingSpotsCnt, 0, LevelBounds.MaxParkingSpots);
                    Assert.InRange(l.levelSetupChunks.Length, 0, LevelBounds.MaxChunks);
                    Assert.All(l.levelSetupChunks, c => Assert.True(c.carsInitialIntervalMin >= LevelBounds.MinInterval));
                });
            }
            catch (LevelsFileException e)
            {
                // The limit holds for each error line here, since one mutation can cause several.
                Assert.All(e.Errors, line => Assert.True(line.Length < 400, line));
            }
        }
    }

    private static string Mutate(string text, Random random, string[] inserts)
    {
        // Makes one to three edits, each an insertion, a removal or an overwritten character. At
        // most 3 times 7 characters go, so a text longer than that never runs empty between edits.
        var b = new StringBuilder(text);
        int edits = random.Next(1, 4);
        for (int k = 0; k < edits; k++)
        {
            int at = random.Next(b.Length);
            switch (random.Next(3))
            {
                case 0: b.Insert(at, inserts[random.Next(inserts.Length)]); break;
                // The length is cut at the end of the text: two characters from the end, a draw of
                // 7 removes 2.
                case 1: b.Remove(at, Math.Min(random.Next(1, 8), b.Length - at)); break;
                default: b[at] = (char)random.Next(32, 127); break;
            }
        }
        return b.ToString();
    }
}
