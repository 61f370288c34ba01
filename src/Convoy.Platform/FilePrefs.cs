using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Convoy.Platform;

/// <summary>
/// The preferences store kept in a small JSON file (<c>{"LevelPref": 3, ...}</c>). Every change is
/// written at once and atomically: a temporary file in the same folder is written, flushed to
/// disk and renamed over the store, so a crash leaves either the old or the new file, never a
/// half-written one. A store that cannot be read sensibly (not JSON, not a regular file, too
/// large) is moved aside, kept, and the game starts from defaults; one the game may not read
/// (permissions) is reported and left in place. A key whose value is no integer reads as its
/// default while every other key is kept, and the file as it was is copied beside the store.
/// </summary>
public sealed class FilePrefs : IPrefsStore
{
    /// <summary>A real store is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public FilePrefs(string path, GameLog log, Func<string, byte[]> readFile = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        ReadFile = readFile ?? (p => SafeFiles.ReadRegularFile(p, MaxBytes));
        // Two games on one folder must never write through the same temporary file.
        TempPath = $"{Path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        Load();
    }

    public string Path { get; }

    /// <summary>The temporary file a write goes through before it replaces the store; unique to this store object.</summary>
    public string TempPath { get; }

    /// <summary>Reads the store's bytes; tests replace it to act out a store the game may not read.</summary>
    private Func<string, byte[]> ReadFile { get; }

    /// <summary>Where the last unreadable store was moved to, if one was.</summary>
    public string CorruptCopyPath { get; private set; }

    /// <summary>
    /// Fault injection: runs after the temporary file is on disk and before the rename. Tests
    /// throw from it to act out a process killed between the two.
    /// </summary>
    public Action BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public IReadOnlyDictionary<string, int> Values => _values;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load()
    {
        // Temporary files left by a crash were never renamed, so they never became the store.
        DeleteLeftTemporaries();
        if (Directory.Exists(Path) && !IsLink(Path))
        {
            MoveAside("a folder, not a file");
            return;
        }
        if (!File.Exists(Path) && !IsLink(Path)) return;
        byte[] bytes;
        try
        {
            bytes = ReadFile(Path);
        }
        catch (UnauthorizedAccessException e)
        {
            // Not ours to read: the file may be fine, so it stays where it is.
            _log.Error($"Preferences store {EchoText.CutPath(Path)} may not be read ({e.Message}); starting from defaults, it is left in place");
            return;
        }
        catch (Exception e) when (e is IOException or FormatException)
        {
            MoveAside(e.Message);
            return;
        }
        List<string> badKeys;
        try
        {
            badKeys = Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            MoveAside(e.Message);
            return;
        }
        if (badKeys.Count > 0) CopyAside(badKeys);
    }

    /// <summary>
    /// Clears temporary files of writes that never finished: the old shared name, this process's
    /// own, and those of processes that are gone. A running game's temporary file is left alone.
    /// </summary>
    private void DeleteLeftTemporaries()
    {
        TryDelete(Path + ".tmp");
        string folder = System.IO.Path.GetDirectoryName(Path);
        string prefix = System.IO.Path.GetFileName(Path) + ".";
        IEnumerable<string> names;
        try { names = Directory.EnumerateFiles(folder, prefix + "*.tmp").ToList(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var name in names)
        {
            string middle = System.IO.Path.GetFileName(name)[prefix.Length..^".tmp".Length];
            int dash = middle.IndexOf('-');
            if (dash <= 0 || !int.TryParse(middle.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || !IsRunning(pid)) TryDelete(name);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads every key whose value is a 32-bit integer; returns the keys whose value is not (they read as their defaults).</summary>
    private List<string> Parse(byte[] bytes)
    {
        // A hand-edited store may carry a UTF-8 byte order mark.
        int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"expected an object of integers, found {doc.RootElement.ValueKind}");
        var bad = new List<string>();
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            // A key that is not valid text throws here: the file as a whole is bad.
            string key = entry.Name;
            if (TryInteger(entry.Value, out int v)) _values[key] = v;
            else
            {
                _values.Remove(key);
                bad.Add(key);
            }
        }
        return bad;
    }

    /// <summary>A 32-bit integer, also when written as an integral number such as 4.0 or 4e0 (a hand edit); 1.5, "4", true or null are not.</summary>
    private static bool TryInteger(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt32(out result)) return true;
        if (!value.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        result = (int)d;
        return true;
    }

    /// <summary>Some keys held values of the wrong form: the rest are kept, and the file as it was is copied beside the store.</summary>
    private void CopyAside(List<string> badKeys)
    {
        string keys = string.Join(", ", badKeys.Take(5).Select(k => $"\"{EchoText.Cut(k)}\"")) + (badKeys.Count > 5 ? $" and {badKeys.Count - 5} more" : "");
        string what = badKeys.Count == 1 ? $"the value of {keys} is not a 32-bit integer; it reads as its default" : $"the values of {keys} are not 32-bit integers; they read as their defaults";
        string target = AsideName();
        try
        {
            File.Copy(Path, target);
            CorruptCopyPath = target;
            _log.Error($"Preferences store {EchoText.CutPath(Path)}: {what}, every other key is kept; the file as it was is copied to {EchoText.CutPath(target)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences store {EchoText.CutPath(Path)}: {what}, every other key is kept (no copy made: {e.Message})");
        }
    }

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{Path}.corrupt-{stamp}";
        for (int i = 1; File.Exists(target) || Directory.Exists(target) || IsLink(target); i++) target = $"{Path}.corrupt-{stamp}-{i}";
        return target;
    }

    private void MoveAside(string reason)
    {
        string target = AsideName();
        try
        {
            // Either rename moves a link itself; only the folder one takes a link to a folder.
            if (Directory.Exists(Path)) Directory.Move(Path, target);
            else File.Move(Path, target);
            CorruptCopyPath = target;
            _log.Error($"Preferences store {EchoText.CutPath(Path)} could not be read ({reason}); moved it to {EchoText.CutPath(target)} and starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences store {EchoText.CutPath(Path)} could not be read ({reason}) nor moved to {EchoText.CutPath(target)} ({e.Message}); starting from defaults");
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path));
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            SafeFiles.ReplaceDurably(TempPath, Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the game carries on.
            _log.Error($"Preferences store {EchoText.CutPath(Path)} could not be written: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in _values.Keys.OrderBy(k => k, StringComparer.Ordinal))
                writer.WriteNumber(key, _values[key]);
            writer.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
