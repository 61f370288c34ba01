using System.Globalization;
using System.Text;
using System.Text.Json;
using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>
/// The editor settings of <see cref="GameSystem"/> (and <see cref="LevelMgr"/>'s development
/// levels) as the settings file and the command line give them, plus the services SDK's cohort.
/// Every key is optional and named after the field it sets; an absent key leaves the field's own
/// value. Later values replace earlier ones, so command-line overrides go on after the file.
/// </summary>
public sealed class StartSettings
{
    public const string CohortKey = "cohort";

    private enum Kind { Flag, Text, Level }

    private sealed record Entry(string Name, Kind Kind, Action<GameSystem, object> Apply);

    private static readonly Entry[] Entries =
    {
        Flag(nameof(GameSystem.ShowCursor), (g, v) => g.ShowCursor = v),
        Flag(nameof(GameSystem.IsCleanRun), (g, v) => g.IsCleanRun = v),
        Flag(nameof(GameSystem.IsFakeAd), (g, v) => g.IsFakeAd = v),
        Flag(nameof(GameSystem.UseManualSettings), (g, v) => g.UseManualSettings = v),
        Flag(nameof(GameSystem.AreCollectiblesEnabled), (g, v) => g.AreCollectiblesEnabled = v),
        Flag(nameof(GameSystem.IsReverseGearEnabled), (g, v) => g.IsReverseGearEnabled = v),
        Flag(nameof(GameSystem.IsTikTokChallengeEnabled), (g, v) => g.IsTikTokChallengeEnabled = v),
        Flag(nameof(GameSystem.IsLevelMapFXEnabled), (g, v) => g.IsLevelMapFXEnabled = v),
        Flag(nameof(GameSystem.IsNearMissV2Enabled), (g, v) => g.IsNearMissV2Enabled = v),
        Flag(nameof(GameSystem.IsGameScreenRVEnabled), (g, v) => g.IsGameScreenRVEnabled = v),
        Flag(nameof(GameSystem.IsReviveV2Enabled), (g, v) => g.IsReviveV2Enabled = v),
        Flag(nameof(GameSystem.IsLevelEndEnabled), (g, v) => g.IsLevelEndEnabled = v),
        Flag(nameof(GameSystem.IsBonusReviveEnabled), (g, v) => g.IsBonusReviveEnabled = v),
        new(nameof(GameSystem.debugLanguage), Kind.Text, (g, v) => g.debugLanguage = (string)v),
        // Read by the SDK when the world is made, before there is a GameSystem.
        new(CohortKey, Kind.Text, null),
        Level(nameof(LevelMgr.forceLevel), (m, v) => m.forceLevel = v),
        Level(nameof(LevelMgr.forceLevelOnStart), (m, v) => m.forceLevelOnStart = v),
    };

    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private static Entry Flag(string name, Action<GameSystem, bool> set) => new(name, Kind.Flag, (g, v) => set(g, (bool)v));

    private static Entry Level(string name, Action<LevelMgr, int> set) =>
        new(name, Kind.Level, (g, v) => { if (g.LevelMgr != null) set(g.LevelMgr, (int)v); });

    /// <summary>Every key a settings file or <c>--set</c> may use, in the order they apply.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>The player's cohort for the services SDK; null when none was given.</summary>
    public string Cohort => _values.TryGetValue(CohortKey, out var v) ? (string)v : null;

    /// <summary>The value given for a key, or null.</summary>
    public object this[string name] => _values.GetValueOrDefault(name);

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    private const string BadText = "not valid text (an unpaired surrogate escape such as \\ud800)";

    /// <summary>Reads a settings file; a file that does not exist gives no settings (every field keeps its own value).</summary>
    public static StartSettings Load(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return new StartSettings();
        string shown = EchoText.CutPath(path);
        string text;
        try
        {
            // Bounded and without waiting, like the level files; text that is not UTF-8 is refused, not patched over.
            byte[] bytes = SafeFiles.ReadRegularFile(path, MaxFileBytes);
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new SettingsFileException(shown, "", "not valid UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            throw new SettingsFileException(shown, "", $"cannot be read: {e.Message}");
        }
        return Parse(text, shown);
    }

    /// <summary>Reads settings from JSON text: one object of key to value; <paramref name="path"/> names the file in messages.</summary>
    public static StartSettings Parse(string json, string path)
    {
        var settings = new StartSettings();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, JsonOptions); }
        catch (JsonException e)
        {
            // The parser's message may quote a long stretch of the file; the place is enough.
            throw new SettingsFileException(path, "", $"not valid JSON: {EchoText.Cut(e.Message.Split(" LineNumber:")[0])} (line {e.LineNumber + 1})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsFileException(path, "", $"expected an object of settings, found {Describe(doc.RootElement)}");
            foreach (var prop in doc.RootElement.EnumerateObject())
            {
                string name = NameOf(prop) ?? throw new SettingsFileException(path, "", $"a key is {BadText}");
                var entry = Find(name) ?? throw new SettingsFileException(path, EchoText.Cut(name), $"unknown setting (known: {string.Join(", ", Names)})");
                if (settings._values.ContainsKey(entry.Name)) throw new SettingsFileException(path, EchoText.Cut(name), "given twice");
                settings._values[entry.Name] = FromJson(entry, prop.Value, out string problem)
                    ?? throw new SettingsFileException(path, entry.Name, problem ?? Expected(entry, Describe(prop.Value)));
            }
        }
        return settings;
    }

    // An unpaired surrogate escape parses as JSON but cannot be turned into a string.
    private static string NameOf(JsonProperty prop)
    {
        try { return prop.Name; }
        catch (InvalidOperationException) { return null; }
    }

    private static string TextOf(JsonElement value)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>Sets a key from command-line text; false, with the reason, when the key or the value is wrong.</summary>
    public bool TrySet(string name, string text, out string error)
    {
        var entry = Find(name);
        if (entry == null)
        {
            error = $"unknown setting \"{name}\" (known: {string.Join(", ", Names)})";
            return false;
        }
        var value = FromText(entry, text);
        if (value == null)
        {
            error = $"{name}: {Expected(entry, $"\"{text}\"")}";
            return false;
        }
        _values[entry.Name] = value;
        error = null;
        return true;
    }

    /// <summary>Sets a key from command-line text; throws <see cref="ArgumentException"/> when it is wrong.</summary>
    public void Set(string name, string text)
    {
        if (!TrySet(name, text, out var error)) throw new ArgumentException(error);
    }

    /// <summary>Whether <c>NAME=VALUE</c> would be accepted; the reason when not.</summary>
    public static bool IsValidAssignment(string assignment, out string error)
    {
        if (!TrySplit(assignment, out var name, out var text))
        {
            error = $"expected NAME=VALUE, found \"{assignment}\"";
            return false;
        }
        return new StartSettings().TrySet(name, text, out error);
    }

    /// <summary>Applies <c>NAME=VALUE</c>, as <c>--set</c> gives it.</summary>
    public void SetAssignment(string assignment)
    {
        if (!TrySplit(assignment, out var name, out var text)) throw new ArgumentException($"expected NAME=VALUE, found \"{assignment}\"");
        Set(name, text);
    }

    private static bool TrySplit(string assignment, out string name, out string text)
    {
        int eq = assignment?.IndexOf('=') ?? -1;
        name = eq > 0 ? assignment[..eq].Trim() : null;
        text = eq > 0 ? assignment[(eq + 1)..] : null;
        return eq > 0;
    }

    /// <summary>Sets the given fields of a GameSystem that has not woken yet (and of its LevelMgr).</summary>
    public void ApplyTo(GameSystem gameSystem)
    {
        foreach (var entry in Entries)
            if (entry.Apply != null && _values.TryGetValue(entry.Name, out var value)) entry.Apply(gameSystem, value);
    }

    private static Entry Find(string name) => Array.Find(Entries, e => e.Name == name);

    private static object FromJson(Entry entry, JsonElement value, out string problem)
    {
        problem = null;
        if (entry.Kind != Kind.Text || value.ValueKind != JsonValueKind.String) return FromJson(entry, value);
        string text = TextOf(value);
        if (text == null) problem = $"the value is {BadText}";
        else if (text.Contains('\0')) problem = "the value holds a NUL character";
        return problem == null ? text : null;
    }

    private static object FromJson(Entry entry, JsonElement value) => entry.Kind switch
    {
        Kind.Flag => value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null },
        Kind.Text => null,
        _ => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int n) && n >= 1 ? n : null,
    };

    private static object FromText(Entry entry, string text) => entry.Kind switch
    {
        Kind.Flag => text.Trim().ToLowerInvariant() switch { "true" => true, "false" => false, _ => null },
        Kind.Text => text,
        _ => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null,
    };

    private static string Expected(Entry entry, string found) => entry.Kind switch
    {
        Kind.Flag => $"expected true or false, found {found}",
        Kind.Text => $"expected a string, found {found}",
        _ => $"expected a level number (1 or more), found {found}",
    };

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => TextOf(value) is string text ? $"\"{EchoText.Cut(text)}\"" : "text that is not valid",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => EchoText.Cut(value.GetRawText()),
    };
}
