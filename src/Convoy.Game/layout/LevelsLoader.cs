using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Convoy.Platform;

namespace Convoy.Game.Layout;

/// <summary>
/// Reads the level descriptions file (content/levels/levels.json, format in its README) and
/// builds them as editor content would be: a <see cref="LevelsSetup"/> object, a child object
/// per <see cref="LevelSetup"/> and a grandchild per <see cref="LevelSetupChunk"/>. Every
/// problem in the file is collected and reported together; nothing is built from a bad file.
/// </summary>
public static class LevelsLoader
{
    /// <summary>Longest piece of a value echoed in a message.</summary>
    public const int EchoLength = 60;

    /// <summary>Largest level file read; the largest file the bounds allow is well under it.</summary>
    public const int MaxFileBytes = 16 << 20;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LevelsSetup Load(World world, string path, Transform parent = null)
    {
        string text;
        try
        {
            // Not File.ReadAllText: a FIFO would block it and a device would never end.
            byte[] bytes = SafeFiles.ReadRegularFile(path, MaxFileBytes);
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (FormatException e)
        {
            throw new LevelsFileException(path, new[] { $"{Path.GetFileName(path)}: cannot be read: {e.Message}" });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string where = e is FileNotFoundException ? $" ({EchoText.CutPath(Path.GetFullPath(path))})" : "";
            throw new LevelsFileException(path, new[] { $"{Path.GetFileName(path)}: cannot be read: {e.Message}{where}" });
        }
        return Parse(world, text, path, parent);
    }

    /// <summary>Builds the levels from JSON text; <paramref name="path"/> names the file in messages.</summary>
    public static LevelsSetup Parse(World world, string json, string path, Transform parent = null)
    {
        var reader = new Reader(Path.GetFileName(path));
        var data = reader.ReadFile(json);
        if (reader.Errors.Count > 0) throw new LevelsFileException(path, reader.Errors);
        return Build(world, data, parent);
    }

    private static LevelsSetup Build(World world, LevelsSetup setup, Transform parent)
    {
        var root = world.CreateObject("LevelsSetup", parent);
        for (int i = 0; i < setup.expLevelsSetups.Length; i++)
            AddLevel(world, setup.expLevelsSetups[i], $"Level {i + 1}", root.Transform);
        if (setup.TestSetup != null) AddLevel(world, setup.TestSetup, "TestSetup", root.Transform);
        root.AddComponent(setup);
        return setup;
    }

    private static void AddLevel(World world, LevelSetup level, string name, Transform parent)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent(level);
        for (int j = 0; j < level.levelSetupChunks.Length; j++)
            world.CreateObject($"Chunk {j + 1}", obj.Transform).AddComponent(level.levelSetupChunks[j]);
    }

    /// <summary>One pass over the file: values land in detached components, problems in <see cref="Errors"/>.</summary>
    private sealed class Reader
    {
        private readonly string _file;

        public Reader(string file) => _file = file;

        public List<string> Errors { get; } = new();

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
            if (!root.TryGetProperty(nameof(LevelsSetup.expTailCnt), out _)) tailOk = true;
            if (!root.TryGetProperty(nameof(LevelsSetup.expLevelsSetups), out _)) levelsOk = true;
            if (tailOk && levelsOk) CheckTail(setup);
        }

        private void CheckTail(LevelsSetup setup)
        {
            int count = setup.expLevelsSetups.Length;
            if (setup.expTailCnt < 0)
                Field("", nameof(LevelsSetup.expTailCnt), $"{setup.expTailCnt} must not be negative");
            else if (setup.expTailCnt >= count)
                Field("", nameof(LevelsSetup.expTailCnt), $"{setup.expTailCnt} must be less than the number of levels ({count}), so that some levels repeat");
        }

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
                if (prop.Name == nameof(LevelSetup.levelSetupChunks))
                {
                    if (!ReadChunks(prop.Value, context, level)) failed.Add(prop.Name);
                    continue;
                }
                if (!TrySetField(level, prop, context)) failed.Add(prop.Name);
            }
            CheckLevel(level, context, failed);
            return level;
        }

        private void CheckLevel(LevelSetup level, string context, HashSet<string> failed)
        {
            if (!failed.Contains(nameof(LevelSetup.parkingSpotsCnt)) && !failed.Contains(nameof(LevelSetup.carsCnt))
                && level.parkingSpotsCnt < level.carsCnt)
                Field(context, nameof(LevelSetup.parkingSpotsCnt),
                    $"{level.parkingSpotsCnt} must be at least carsCnt ({level.carsCnt}): the convoy's cars wait in the lot's spots");
            if (!failed.Contains(nameof(LevelSetup.carLinePrefsIds)) && level.carLinePrefsIds.Length == 0)
            {
                Field(context, nameof(LevelSetup.carLinePrefsIds), "must not be empty");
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
            private readonly Reader _reader;
            private readonly string _context;
            private readonly HashSet<string> _failed;

            public Bounds(Reader reader, string context, HashSet<string> failed)
            {
                _reader = reader;
                _context = context;
                _failed = failed;
            }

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

            public void Interval(string minName, float min, string maxName, float max)
            {
                Number(minName, min, LevelBounds.MinInterval, LevelBounds.MaxInterval);
                Number(maxName, max, LevelBounds.MinInterval, LevelBounds.MaxInterval);
                if (!_failed.Contains(minName) && !_failed.Contains(maxName) && max < min)
                    _reader.Field(_context, maxName, $"{Shown(max)} must be at least {minName} ({Shown(min)})");
            }

            public void Vector(string name, System.Numerics.Vector3 value, float limit)
            {
                if (_failed.Contains(name)) return;
                if (Math.Abs(value.X) <= limit && Math.Abs(value.Y) <= limit && Math.Abs(value.Z) <= limit) return;
                _reader.Field(_context, name, $"every component must be within -{Shown(limit)}..{Shown(limit)}");
            }

            private static string Shown(float value) => Cut(value.ToString("G6", System.Globalization.CultureInfo.InvariantCulture));
        }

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
                var failed = new HashSet<string>();
                foreach (var prop in UniqueProperties(item, chunkContext))
                    if (!TrySetField(chunk, prop, chunkContext)) failed.Add(prop.Name);
                CheckChunk(chunk, chunkContext, failed);
                chunks.Add(chunk);
            }
            level.levelSetupChunks = chunks.ToArray();
            return true;
        }

        private IEnumerable<JsonProperty> UniqueProperties(JsonElement obj, string context)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var prop in obj.EnumerateObject())
            {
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

        private const string BadText = "an unpaired surrogate escape such as \\ud800";

        // An unpaired surrogate escape parses as JSON but cannot be turned into a string.
        private static bool TryName(JsonProperty prop, out string name)
        {
            try
            {
                name = prop.Name;
                return true;
            }
            catch (InvalidOperationException)
            {
                name = null;
                return false;
            }
        }

        private static bool TryString(JsonElement value, out string text)
        {
            try
            {
                text = value.GetString();
                return true;
            }
            catch (InvalidOperationException)
            {
                text = null;
                return false;
            }
        }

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
                if (!TryEnum(value, type, out result))
                    return Fail(context, name, $"expected a number or one of {string.Join(", ", Enum.GetNames(type))}, found {Describe(value)}");
            }
            else if (type == typeof(Vector3))
            {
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

        private bool TryInt(JsonElement value, string context, string name, out int result)
        {
            result = 0;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result)) return true;
            return Fail(context, name, $"expected an integer, found {Describe(value)}");
        }

        // A number too large for the game's numbers is out of range, not "no number".
        private static string OutOfRange(JsonElement value) =>
            value.ValueKind == JsonValueKind.Number && !TryFloat(value, out _) ? $"{Cut(value.GetRawText())} is out of range" : null;

        private static bool TryFloat(JsonElement value, out float result)
        {
            result = 0;
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d)) return false;
            if (double.IsNaN(d) || Math.Abs(d) > float.MaxValue) return false;
            result = (float)d;
            return true;
        }

        // A number is kept even when it names no kind: the layout reports it as it meets it.
        private static bool TryEnum(JsonElement value, Type type, out object result)
        {
            result = null;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n))
            {
                result = Enum.ToObject(type, n);
                return true;
            }
            if (value.ValueKind == JsonValueKind.String && TryString(value, out string s))
            {
                foreach (var enumName in Enum.GetNames(type))
                    if (enumName == s)
                    {
                        result = Enum.Parse(type, enumName);
                        return true;
                    }
            }
            return false;
        }

        private static bool TryVector(JsonElement value, out Vector3 result)
        {
            result = default;
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3) return false;
            Span<float> parts = stackalloc float[3];
            int i = 0;
            foreach (var item in value.EnumerateArray())
                if (!TryFloat(item, out parts[i++])) return false;
            result = new Vector3(parts[0], parts[1], parts[2]);
            return true;
        }

        private static bool TryIntArray(JsonElement value, out int[] result)
        {
            result = null;
            if (value.ValueKind != JsonValueKind.Array) return false;
            var list = new List<int>();
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n)) return false;
                list.Add(n);
            }
            result = list.ToArray();
            return true;
        }

        private bool Fail(string context, string name, string problem)
        {
            Field(context, name, problem);
            return false;
        }

        internal void Field(string context, string name, string problem) =>
            Errors.Add(context.Length == 0
                ? $"{_file}: field \"{Cut(name)}\": {problem}"
                : $"{_file}: {context}: field \"{Cut(name)}\": {problem}");

        private void Unknown(string context, string name, IEnumerable<string> known)
        {
            string close = known.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            string hint = close != null ? $" (did you mean \"{close}\"?)" : "";
            Errors.Add(context.Length == 0
                ? $"{_file}: unknown field \"{Cut(name)}\"{hint}"
                : $"{_file}: {context}: unknown field \"{Cut(name)}\"{hint}");
        }

        /// <summary>Echoes at most <see cref="EchoLength"/> characters of a value, so one bad value cannot flood the terminal.</summary>
        internal static string Cut(string text) =>
            text.Length <= EchoLength ? text : string.Concat(text.AsSpan(0, EchoLength), "…");

        private static string Describe(JsonElement value) => value.ValueKind switch
        {
            JsonValueKind.String => TryString(value, out string s) ? $"\"{Cut(s)}\"" : $"a string that is not valid text ({BadText})",
            JsonValueKind.Number => Cut(value.GetRawText()),
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => "null",
        };
    }

    private static readonly FieldInfo[] LaneFields = DataFields(typeof(LevelSetupChunk))
        .Where(f => f.FieldType == typeof(int) && f.Name.EndsWith("Lines", StringComparison.Ordinal)).ToArray();

    private static IEnumerable<FieldInfo> DataFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);

    private static FieldInfo FindField(Type type, string name) =>
        type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
}
