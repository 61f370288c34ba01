namespace Convoy.Platform;

/// <summary>The key-value preferences store: int values by string key. Writes are durable at once.</summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
