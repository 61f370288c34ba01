/*
 * Runs the layout command inside the test process and checks its JSON for one level, then its
 * refusal of bad input. Both tests go through Run, which gives the command its own writers, so the
 * results are read from strings and not from the console.
 */
using System.CommandLine;
using System.Text.Json;
using Convoy.Desktop;

namespace Convoy.Tests.Desktop;

public class LayoutCommandTests
{
    private static (int code, string output, string error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var config = new InvocationConfiguration { Output = output, Error = error };
        int code = Program.BuildRoot().Parse(args).Invoke(config);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Layout_prints_one_json_object_with_chunks_cursor_pieces_and_the_level_end()
    {
        var (code, output, _) = Run("layout", "--level", "2");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        var chunk = root.GetProperty("chunks")[0];
        Assert.Equal("leftTurn", chunk.GetProperty("typeId").GetString());
        Assert.Equal(1, root.GetProperty("cursor").GetProperty("dirId").GetInt32());
        var pieces = root.GetProperty("pieces").EnumerateArray().ToList();
        // TryGetProperty is used because a piece need not carry a given field; one road part with
        // a texture scale is enough to pass.
        Assert.Contains(pieces, p => p.GetProperty("pool").GetString() == "roadParts" && p.TryGetProperty("textureScale", out _));
        Assert.Contains(pieces, p => p.GetProperty("pool").GetString() == "whiteLines" && p.TryGetProperty("size", out _));
        var markers = root.GetProperty("levelEnd").GetProperty("markers");
        // Index 16 is the last of the 17 markers, and its text is 2 to the power 20.
        Assert.Equal(17, markers.GetArrayLength());
        Assert.Equal("X1048576", markers[16].GetProperty("text").GetString());
        Assert.Equal(270, markers[0].GetProperty("yaw").GetDouble(), 3);
    }

    /// <summary>
    /// The three cases fail at different steps: a level number below 1 with no file given, text
    /// that is not JSON, and valid JSON whose only level has no levelSetupChunks.
    /// </summary>
    [Theory]
    [InlineData("0", null)]
    [InlineData("1", "{ not json")]
    [InlineData("1", "{\"expTailCnt\": 0, \"expLevelsSetups\": [{\"carsCnt\": 3, \"parkingSpotsCnt\": 1, \"carLinePrefsIds\": [0]}]}")]
    public void A_bad_level_number_or_level_file_is_reported_on_stderr_with_status_2(string level, string file)
    {
        var args = new List<string> { "layout", "--level", level };
        string path = null;
        if (file != null)
        {
            // GetTempFileName creates the file at once, so the finally block has to delete it even
            // when an assertion fails. The path stays null when the case has no file.
            path = Path.GetTempFileName();
            File.WriteAllText(path, file);
            args.AddRange(new[] { "--levels", path });
        }
        try
        {
            var (code, output, error) = Run(args.ToArray());
            Assert.Equal(2, code);
            // Nothing may reach standard output on failure, so a reader of the JSON never gets
            // half an object.
            Assert.Empty(output);
            Assert.NotEmpty(error.Trim());
        }
        finally
        {
            if (path != null) File.Delete(path);
        }
    }
}
