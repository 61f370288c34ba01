/*
 * Backs every store operation with one dictionary, so a change shows at the next read and ends
 * with the object.
 */
namespace Convoy.Platform;

/// <summary>A preferences store that lives only in memory (tests, tools).</summary>
public sealed class MemoryPrefs : IPrefsStore
{
    private readonly Dictionary<string, int> _values = new();

    /// <summary>
    /// A live view, not a snapshot: later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    /// <summary>
    /// A stored 0 comes back as 0; the default serves only absent keys.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
}
