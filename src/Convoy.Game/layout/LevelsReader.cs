/*
 * Turns the JSON text of a level file into detached setup components and gathers a message for
 * each problem instead of stopping at the first. ReadFile parses the text and ReadRoot hands
 * levels and their chunks down through ReadLevels, ReadLevel and ReadChunks; plain fields are
 * matched by name through reflection in TrySetField and converted by TryConvert. Once an object is
 * filled, CheckLevel or CheckChunk tests its ranges, skipping names in the object's set of failed
 * fields so that an unreadable value is not reported again for its range. The returned setup may
 * be only partly filled, so a caller must look at Errors before using it.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Convoy.Platform;
using static Convoy.Game.Layout.LevelJsonValues;

namespace Convoy.Game.Layout;

/// <summary>
/// Reads the level file's JSON in one pass: types and ranges are checked, values land in detached
/// components and every problem in <see cref="Errors"/>, naming the file, level, chunk and field.
/// Nothing is built here; <see cref="LevelsLoader"/> builds a file that read cleanly.
/// </summary>
internal sealed class LevelsReader
{
    private readonly string _file;

    public LevelsReader(string file) => _file = file;

    /// <summary>
    /// Grows in the order problems are met and is not cleared by ReadFile, so each file needs a
    /// reader of its own. LevelsLoader.Parse refuses the file when the count is above zero.
    /// </summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Returns a setup even when the text cannot be parsed; only Errors tells a failed read from a
    /// good one.
    /// </summary>
    public LevelsSetup ReadFile(string json)
    {
        var setup = new LevelsSetup();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            // The parser's message may quote a long stretch of the file; the place is enough.
            string what = e.Message.Split(" LineNumber:")[0];
            Errors.Add($"{_file}: not valid JSON: {Cut(what)} (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return setup;
        }
        // JsonElement values are views into the document's memory, so everything kept must be
        // converted to plain values before the document is disposed here.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Errors.Add($"{_file}: expected an object with expTailCnt and expLevelsSetups, found {Describe(doc.RootElement)}");
                return setup;
            }
            ReadRoot(doc.RootElement, setup);
        }
        return setup;
    }

    private void ReadRoot(JsonElement root, LevelsSetup setup)
    {
        // The tail count is compared with the number of levels only if neither failed to read;
        // otherwise one bad value would also cause a misleading second message.
        bool tailOk = false, levelsOk = false;
        foreach (var prop in UniqueProperties(root, ""))
        {
            switch (prop.Name)
            {
                case nameof(LevelsSetup.expTailCnt):
                    tailOk = TryInt(prop.Value, "", prop.Name, out setup.expTailCnt);
                    break;
                case nameof(LevelsSetup.expLevelsSetups):
                    levelsOk = ReadLevels(prop.Value, setup);
                    break;
                case nameof(LevelsSetup.TestSetup):
                    // An explicit null counts as leaving the field out; this break leaves the
                    // switch, and the loop goes on to the next field.
                    if (prop.Value.ValueKind == JsonValueKind.Null) break;
                    if (prop.Value.ValueKind != JsonValueKind.Object)
                        Field("", prop.Name, $"expected a level object or null, found {Describe(prop.Value)}");
                    else
                        setup.TestSetup = ReadLevel(prop.Value, "TestSetup");
                    break;
                default:
                    Unknown("", prop.Name, new[] { nameof(LevelsSetup.expTailCnt), nameof(LevelsSetup.expLevelsSetups), nameof(LevelsSetup.TestSetup) });
                    break;
            }
        }
        // A field that is absent did not fail to read, so CheckTail still runs, using the value
        // the new setup holds for it.
        if (!root.TryGetProperty(nameof(LevelsSetup.expTailCnt), out _)) tailOk = true;
        if (!root.TryGetProperty(nameof(LevelsSetup.expLevelsSetups), out _)) levelsOk = true;
        if (tailOk && levelsOk) CheckTail(setup);
    }

    /// <summary>
    /// The tail must lie in 0..count - 1: with 5 levels, 4 passes and 5 is reported. With no levels
    /// even 0 is refused, as 0 &gt;= 0, so an empty list cannot pass.
    /// </summary>
    private void CheckTail(LevelsSetup setup)
    {
        int count = setup.expLevelsSetups.Length;
        if (setup.expTailCnt < 0)
            Field("", nameof(LevelsSetup.expTailCnt), $"{setup.expTailCnt} must not be negative");
        else if (setup.expTailCnt >= count)
            Field("", nameof(LevelsSetup.expTailCnt), $"{setup.expTailCnt} must be less than the number of levels ({count}), so that some levels repeat");
    }

    /// <summary>
    /// False means the list itself was unusable and the tail check is pointless. Problems inside
    /// single levels still give true, since they are already in Errors.
    /// </summary>
    private bool ReadLevels(JsonElement value, LevelsSetup setup)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Field("", nameof(LevelsSetup.expLevelsSetups), $"expected an array of level objects, found {Describe(value)}");
            return false;
        }
        if (value.GetArrayLength() > LevelBounds.MaxLevels)
        {
            // Not read further: a huge file would only repeat the same problems.
            Field("", nameof(LevelsSetup.expLevelsSetups), $"{value.GetArrayLength()} levels, at most {LevelBounds.MaxLevels} allowed");
            return false;
        }
        var levels = new List<LevelSetup>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Counted before the type check, so a skipped entry keeps its number and later
            // messages still match positions in the file, starting from 1.
            index++;
            string context = $"level {index}";
            if (item.ValueKind != JsonValueKind.Object)
            {
                Errors.Add($"{_file}: {context}: expected a level object, found {Describe(item)}");
                continue;
            }
            levels.Add(ReadLevel(item, context));
        }
        setup.expLevelsSetups = levels.ToArray();
        return true;
    }

    private LevelSetup ReadLevel(JsonElement obj, string context)
    {
        var level = new LevelSetup();
        var failed = new HashSet<string>();
        foreach (var prop in UniqueProperties(obj, context))
        {
            // The chunk list needs its own reader because TryConvert has no case for an array of
            // chunks and would refuse the field.
            if (prop.Name == nameof(LevelSetup.levelSetupChunks))
            {
                if (!ReadChunks(prop.Value, context, level)) failed.Add(prop.Name);
                continue;
            }
            if (!TrySetField(level, prop, context)) failed.Add(prop.Name);
        }
        // Runs after all fields are read, because the rules compare fields that may come in any
        // order. Fields missing from the file are checked with their initial values: a level
        // without carLinePrefsIds has an empty array and is reported.
        CheckLevel(level, context, failed);
        return level;
    }

    private void CheckLevel(LevelSetup level, string context, HashSet<string> failed)
    {
        // A count that failed to read is left at 0, so comparing it would blame the other field:
        // an unreadable parkingSpotsCnt beside carsCnt 5 would look like 0 spots for 5 cars.
        if (!failed.Contains(nameof(LevelSetup.parkingSpotsCnt)) && !failed.Contains(nameof(LevelSetup.carsCnt))
            && level.parkingSpotsCnt < level.carsCnt)
            Field(context, nameof(LevelSetup.parkingSpotsCnt),
                $"{level.parkingSpotsCnt} must be at least carsCnt ({level.carsCnt}): the convoy's cars wait in the lot's spots");
        if (!failed.Contains(nameof(LevelSetup.carLinePrefsIds)) && level.carLinePrefsIds.Length == 0)
        {
            Field(context, nameof(LevelSetup.carLinePrefsIds), "must not be empty");
            // Marks the field as dealt with, so the length check below does not add "0 ids is
            // outside 1..64" for the same empty array.
            failed.Add(nameof(LevelSetup.carLinePrefsIds));
        }
        var bounds = new Bounds(this, context, failed);
        bounds.Int(nameof(LevelSetup.carsCnt), level.carsCnt, 0, LevelBounds.MaxCars);
        bounds.Int(nameof(LevelSetup.parkingSpotsCnt), level.parkingSpotsCnt, 0, LevelBounds.MaxParkingSpots);
        bounds.Int(nameof(LevelSetup.carLinePrefsIds), level.carLinePrefsIds.Length, 1, LevelBounds.MaxCarLinePrefsIds, "ids");
        bounds.Number(nameof(LevelSetup.lineCarsSpeed), level.lineCarsSpeed, 0, LevelBounds.MaxSpeed);
        bounds.Number(nameof(LevelSetup.obstacleCarsSpeed), level.obstacleCarsSpeed, 0, LevelBounds.MaxSpeed);
        bounds.Number(nameof(LevelSetup.pedestriansSpeed), level.pedestriansSpeed, 0, LevelBounds.MaxSpeed);
    }

    private void CheckChunk(LevelSetupChunk chunk, string context, HashSet<string> failed)
    {
        var bounds = new Bounds(this, context, failed);
        // The cast to int holds because LaneFields picks only int fields.
        foreach (var lanes in LaneFields)
            bounds.Int(lanes.Name, (int)lanes.GetValue(chunk), 0, LevelBounds.MaxLanes);
        bounds.Interval(nameof(LevelSetupChunk.carsInitialIntervalMin), chunk.carsInitialIntervalMin,
            nameof(LevelSetupChunk.carsInitialIntervalMax), chunk.carsInitialIntervalMax);
        bounds.Interval(nameof(LevelSetupChunk.pedestriansInitialIntervalMin), chunk.pedestriansInitialIntervalMin,
            nameof(LevelSetupChunk.pedestriansInitialIntervalMax), chunk.pedestriansInitialIntervalMax);
        bounds.Vector(nameof(LevelSetupChunk.cameraOffset), chunk.cameraOffset, LevelBounds.MaxCameraComponent);
        bounds.Vector(nameof(LevelSetupChunk.cameraRotationAngles), chunk.cameraRotationAngles, LevelBounds.MaxCameraComponent);
    }

    /// <summary>Range checks of one level or chunk; a field that already failed to read is not checked again.</summary>
    private readonly struct Bounds
    {
        private readonly LevelsReader _reader;
        private readonly string _context;
        /// <summary>
        /// The same set the caller holds, not a copy, so a name added after this struct is built is
        /// skipped too.
        /// </summary>
        private readonly HashSet<string> _failed;

        public Bounds(LevelsReader reader, string context, HashSet<string> failed)
        {
            _reader = reader;
            _context = context;
            _failed = failed;
        }

        /// <summary>
        /// Both ends are allowed. The unit only changes the message, as in "70 ids is outside
        /// 1..64".
        /// </summary>
        public void Int(string name, int value, int min, int max, string unit = null)
        {
            if (_failed.Contains(name) || (value >= min && value <= max)) return;
            string shown = unit == null ? $"{value}" : $"{value} {unit}";
            _reader.Field(_context, name, $"{shown} is outside {min}..{max}");
        }

        public void Number(string name, float value, float min, float max)
        {
            if (_failed.Contains(name) || (value >= min && value <= max)) return;
            _reader.Field(_context, name, $"{Shown(value)} is outside {Shown(min)}..{Shown(max)}");
        }

        /// <summary>
        /// Equal ends are allowed. Being out of range does not add a name to the failed set, so the
        /// order is still compared: min 2000 with max 50 gives one message for the range of min and
        /// another for max being below it.
        /// </summary>
        public void Interval(string minName, float min, string maxName, float max)
        {
            Number(minName, min, LevelBounds.MinInterval, LevelBounds.MaxInterval);
            Number(maxName, max, LevelBounds.MinInterval, LevelBounds.MaxInterval);
            if (!_failed.Contains(minName) && !_failed.Contains(maxName) && max < min)
                _reader.Field(_context, maxName, $"{Shown(max)} must be at least {minName} ({Shown(min)})");
        }

        /// <summary>
        /// Limits the magnitude of each component, but gives one message for the whole vector
        /// however many components exceed it.
        /// </summary>
        public void Vector(string name, System.Numerics.Vector3 value, float limit)
        {
            if (_failed.Contains(name)) return;
            if (Math.Abs(value.X) <= limit && Math.Abs(value.Y) <= limit && Math.Abs(value.Z) <= limit) return;
            _reader.Field(_context, name, $"every component must be within -{Shown(limit)}..{Shown(limit)}");
        }

        /// <summary>
        /// The invariant culture keeps the decimal point as JSON writes it, whatever the machine's
        /// language: 7.5 never becomes 7,5.
        /// </summary>
        private static string Shown(float value) => Cut(value.ToString("G6", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// On false the level keeps the empty array it started with. An empty list in the file is
    /// accepted.
    /// </summary>
    private bool ReadChunks(JsonElement value, string context, LevelSetup level)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            Field(context, nameof(LevelSetup.levelSetupChunks), $"expected an array of chunk objects, found {Describe(value)}");
            return false;
        }
        if (value.GetArrayLength() > LevelBounds.MaxChunks)
        {
            Field(context, nameof(LevelSetup.levelSetupChunks), $"{value.GetArrayLength()} chunks, at most {LevelBounds.MaxChunks} allowed");
            return false;
        }
        var chunks = new List<LevelSetupChunk>();
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            index++;
            string chunkContext = $"{context}, chunk {index}";
            if (item.ValueKind != JsonValueKind.Object)
            {
                Errors.Add($"{_file}: {chunkContext}: expected a chunk object, found {Describe(item)}");
                continue;
            }
            var chunk = new LevelSetupChunk();
            // A new set per chunk, since chunks share field names and a failure in one must not
            // silence the checks of the next.
            var failed = new HashSet<string>();
            foreach (var prop in UniqueProperties(item, chunkContext))
                if (!TrySetField(chunk, prop, chunkContext)) failed.Add(prop.Name);
            CheckChunk(chunk, chunkContext, failed);
            chunks.Add(chunk);
        }
        level.levelSetupChunks = chunks.ToArray();
        return true;
    }

    /// <summary>
    /// Runs lazily: problems are added while the caller loops, so each object should be walked once
    /// and to its end. The first use of a name wins; a repeat is reported and not yielded. Names
    /// compare by exact case, so "carsCnt" and "carscnt" are not repeats, and the second ends up as
    /// an unknown field.
    /// </summary>
    private IEnumerable<JsonProperty> UniqueProperties(JsonElement obj, string context)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in obj.EnumerateObject())
        {
            // Must come before any use of prop.Name, which throws on such a name; callers can then
            // read the names they are given without a guard.
            if (!TryName(prop, out _))
            {
                Errors.Add(context.Length == 0
                    ? $"{_file}: a field name is not valid text ({BadText})"
                    : $"{_file}: {context}: a field name is not valid text ({BadText})");
                continue;
            }
            if (!seen.Add(prop.Name))
            {
                Field(context, prop.Name, "given more than once");
                continue;
            }
            yield return prop;
        }
    }

    /// <summary>
    /// The names in the file are the C# field names, so renaming a public field of a level or chunk
    /// changes the file format.
    /// </summary>
    private bool TrySetField(Component target, JsonProperty prop, string context)
    {
        var field = FindField(target.GetType(), prop.Name);
        if (field == null)
        {
            Unknown(context, prop.Name, DataFields(target.GetType()).Select(f => f.Name));
            return false;
        }
        if (!TryConvert(prop.Value, field.FieldType, context, prop.Name, out object value)) return false;
        field.SetValue(target, value);
        return true;
    }

    /// <summary>
    /// The type of the target field decides what JSON is accepted, so a field of a new type needs a
    /// branch here. Each failing path adds one message: TryInt reports for itself, while the other
    /// helpers only return false and leave the message to Fail.
    /// </summary>
    private bool TryConvert(JsonElement value, Type type, string context, string name, out object result)
    {
        result = null;
        if (type == typeof(int))
        {
            if (!TryInt(value, context, name, out int i)) return false;
            result = i;
        }
        else if (type == typeof(float))
        {
            // Separates two failures: 1e39 is a number but exceeds float and "is out of range",
            // while a text value gets "expected a number".
            if (!TryFloat(value, out float f)) return Fail(context, name, OutOfRange(value) ?? $"expected a number, found {Describe(value)}");
            result = f;
        }
        else if (type == typeof(bool))
        {
            if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Fail(context, name, $"expected true or false, found {Describe(value)}");
            result = value.GetBoolean();
        }
        else if (type.IsEnum)
        {
            // Names must match in exact case; a whole number is accepted even if no enum member
            // has it.
            if (!TryEnum(value, type, out result))
                return Fail(context, name, $"expected a number or one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(value)}");
        }
        else if (type == typeof(Vector3))
        {
            // With three items, the first number too large for float is named, so [0, 1e39, 0]
            // reports 1e39. A wrong length or an item that is not a number gets the general
            // message.
            if (!TryVector(value, out var v))
                return Fail(context, name, value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3
                    ? value.EnumerateArray().Select(OutOfRange).FirstOrDefault(p => p != null) ?? $"expected an array of three numbers, found {Describe(value)}"
                    : $"expected an array of three numbers, found {Describe(value)}");
            result = v;
        }
        else if (type == typeof(int[]))
        {
            if (!TryIntArray(value, out var array)) return Fail(context, name, $"expected an array of integers, found {Describe(value)}");
            result = array;
        }
        else
        {
            return Fail(context, name, $"cannot be set from the file ({type.Name})");
        }
        return true;
    }

    /// <summary>
    /// Fractions, quoted digits and values beyond 32 bits all fail: 2.5 and 3000000000 are both
    /// reported as not an integer, and the result stays 0.
    /// </summary>
    private bool TryInt(JsonElement value, string context, string name, out int result)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result)) return true;
        return Fail(context, name, $"expected an integer, found {Describe(value)}");
    }

    /// <summary>
    /// Always false, so a caller can report and give up in one return statement.
    /// </summary>
    private bool Fail(string context, string name, string problem)
    {
        Field(context, name, problem);
        return false;
    }

    /// <summary>
    /// An empty context stands for the root object and is left out of the message. The name is cut
    /// because it can come from the file at any length.
    /// </summary>
    internal void Field(string context, string name, string problem) =>
        Errors.Add(context.Length == 0
            ? $"{_file}: field \"{Cut(name)}\": {problem}"
            : $"{_file}: {context}: field \"{Cut(name)}\": {problem}");

    /// <summary>
    /// Field lookup is case-sensitive, so a name wrong only in case lands here and gets the hint:
    /// "carscnt" suggests "carsCnt". Other misspellings get none.
    /// </summary>
    private void Unknown(string context, string name, IEnumerable<string> known)
    {
        string close = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        string hint = close != null ? $" (did you mean \"{close}\"?)" : "";
        Errors.Add(context.Length == 0
            ? $"{_file}: unknown field \"{Cut(name)}\"{hint}"
            : $"{_file}: {context}: unknown field \"{Cut(name)}\"{hint}");
    }

    /// <summary>
    /// Lets level files carry comments and trailing commas, which the parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Found by type and name ending: a new public int chunk field ending in "Lines" gets the lane
    /// limit without further code, and one named otherwise needs its own check in CheckChunk.
    /// </summary>
    private static readonly FieldInfo[] LaneFields = DataFields(typeof(LevelSetupChunk))
        .Where(f => f.FieldType == typeof(int) && f.Name.EndsWith("Lines", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// DeclaredOnly leaves out fields inherited from Component, so a file cannot set them and hints
    /// do not offer them.
    /// </summary>
    private static IEnumerable<FieldInfo> DataFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);

    /// <summary>
    /// Uses the same flags as DataFields so that the names offered as hints are the ones that can
    /// be set; null when there is no such field.
    /// </summary>
    private static FieldInfo FindField(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
}
