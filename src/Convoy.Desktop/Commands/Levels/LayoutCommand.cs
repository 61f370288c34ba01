/*
 * Lays out one level and prints it as a single JSON object with its chunks, cursor, pieces and
 * level end. The command's action has LevelOptions lay the level out; ToJson then opens one
 * Utf8JsonWriter and passes it to the Write helpers in turn, so the order of the calls is the
 * order of the keys. Each helper writes a complete value into the object or array its caller has
 * open. Positions, sizes and angles go through Num, Vec or VecValue, which round them.
 */
using System.CommandLine;
using System.Numerics;
using System.Text.Json;
using Convoy.Game.Content;
using Convoy.Game.Layout;
using Convoy.Platform;
using Convoy.Platform.Rendering;
using Convoy.Game.Authoring;

namespace Convoy.Desktop.Commands.Levels;

/// <summary>`layout --level N`: prints the laid-out level as one JSON object.</summary>
public static class LayoutCommand
{
    public static void Configure(RootCommand root)
    {
        var options = new LevelOptions();
        var command = new Command("layout", "Print a level's layout (chunks, cursor, every piece, the level end) as JSON");
        options.AddTo(command);
        command.SetAction(parse =>
        {
            // TryLay has already written the reason to stderr when it returns null, so only the
            // exit status is left to set.
            var laid = options.TryLay(parse, parse.InvocationConfiguration.Error);
            if (laid == null) return LevelOptions.BadInput;
            var output = parse.InvocationConfiguration.Output;
            output.Write(ToJson(laid));
            output.WriteLine();
            return 0;
        });
        root.Subcommands.Add(command);
    }

    public static string ToJson(LaidLevel laid)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            WriteChunks(w, laid.Map.GetCachedLevelSetup());
            var cursor = laid.Map.LastCursor;
            w.WriteStartObject("cursor");
            Vec(w, "point", cursor.curPoint);
            Vec(w, "dir", cursor.curDir);
            w.WriteNumber("dirId", cursor.dirId);
            w.WriteEndObject();
            w.WriteStartArray("pieces");
            foreach (var (pool, part) in laid.Pieces) WritePiece(w, pool, part);
            w.WriteEndArray();
            WriteLevelEnd(w, laid.Map);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteChunks(Utf8JsonWriter w, LevelSetup setup)
    {
        w.WriteStartArray("chunks");
        foreach (var chunk in setup.levelSetupChunks)
        {
            w.WriteStartObject();
            // A value without a name in the enum is written as a JSON number, so a reader can tell
            // it from a named type by the JSON kind.
            if (Enum.IsDefined(chunk.typeId)) w.WriteString("typeId", chunk.typeId.ToString());
            else w.WriteNumber("typeId", (int)chunk.typeId);
            Vec(w, "pivot", chunk.pivot);
            Vec(w, "dir", chunk.dir);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WritePiece(Utf8JsonWriter w, string pool, SceneObject part)
    {
        var t = part.Transform;
        // The rectangle decides two things below: with one, the turn printed as rotationY is read
        // from the Z angle instead of Y, and a size is added.
        var rect = part.GetComponent<PlaneRect>();
        w.WriteStartObject();
        w.WriteString("pool", pool);
        Vec(w, "position", t.LocalPosition);
        Vec(w, "scale", t.LocalScale);
        var euler = t.LocalEulerAngles;
        Num(w, "rotationY", rect != null ? euler.Z : euler.Y);
        if (rect != null) Vec(w, "size", rect.Size);
        // textureScale and variant are left out, not written as null, for a piece without a
        // texture or a building component.
        var renderer = part.GetComponent<MeshRenderer>();
        if (renderer != null && renderer.Texture != null) Vec(w, "textureScale", renderer.TextureScale);
        var building = part.GetComponent<EnvBuilding>();
        if (building != null) w.WriteNumber("variant", building.GetVariant());
        w.WriteEndObject();
    }

    private static void WriteLevelEnd(Utf8JsonWriter w, MapMgr map)
    {
        // While the final part is inactive the key is still written, as null, and the zone is not
        // read.
        if (!map.finalLevelEndPart.SceneObject.ActiveSelf)
        {
            w.WriteNull("levelEnd");
            return;
        }
        var zone = map.MapLevelEnd;
        w.WriteStartObject("levelEnd");
        Vec(w, "pivot", zone.pivot);
        Vec(w, "dir", zone.dir);
        Vec(w, "startPoint", zone.startPoint);
        Vec(w, "finishPoint", zone.finishPoint);
        w.WriteStartArray("lanesFrom");
        foreach (var p in zone.lanesFrom) VecValue(w, p);
        w.WriteEndArray();
        w.WriteStartArray("lanesTo");
        foreach (var p in zone.lanesTo) VecValue(w, p);
        w.WriteEndArray();
        w.WriteStartArray("markers");
        foreach (var part in zone.GetParts()) WriteMarker(w, part);
        // The zone's own parts come first, so the last entry of the array is the final part's
        // marker.
        WriteMarker(w, map.finalLevelEndPart);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteMarker(Utf8JsonWriter w, LevelEndPart part)
    {
        w.WriteStartObject();
        Vec(w, "position", part.Transform.LocalPosition);
        Num(w, "yaw", part.Transform.LocalEulerAngles.Y);
        w.WriteString("text", part.multOutput.Value);
        w.WriteEndObject();
    }

    private static void Num(Utf8JsonWriter w, string name, float value) => w.WriteNumber(name, Round(value));

    private static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        // The name is written apart from the value so that VecValue can also write the unnamed
        // points of the lane arrays.
        w.WritePropertyName(name);
        VecValue(w, v);
    }

    private static void Vec(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteEndArray();
    }

    private static void VecValue(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }

    /// <summary>Four decimals: float noise (1e-5) would only hide the layout's round numbers.</summary>
    private static double Round(float value)
    {
        // 0.70710678 gives 0.7071. -0.00001 rounds to negative zero, which equals 0 in the test
        // below and is returned as plain 0, so no "-0" gets into the JSON.
        double r = Math.Round(value, 4);
        return r == 0 ? 0 : r;
    }
}
