using System.Text;
using System.Text.Json;

namespace Convoy.Platform.Services;

/// <summary>
/// One analytics event: <c>gameStarted</c> (level), <c>gameFinished</c> (won, score, level) or
/// <c>custom</c> (name). <see cref="Time"/> is game time since the SDK started, to the millisecond.
/// Values an event does not carry are null.
/// </summary>
public sealed class AnalyticsRecord
{
    public const string GameStarted = "gameStarted";
    public const string GameFinished = "gameFinished";
    public const string Custom = "custom";

    public AnalyticsRecord(string eventName, double time, string level = null, bool? won = null, float? score = null, string name = null)
    {
        Event = eventName;
        Time = Math.Round(time, 3);
        Level = level;
        Won = won;
        Score = score;
        Name = name;
    }

    public string Event { get; }
    public double Time { get; }
    public string Level { get; }
    public bool? Won { get; }
    public float? Score { get; }
    public string Name { get; }

    /// <summary>The record as one line of JSON, keys in a fixed order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", Event);
            json.WriteNumber("time", Time);
            if (Name != null) json.WriteString("name", Name);
            if (Won.HasValue) json.WriteBoolean("won", Won.Value);
            if (Score.HasValue) json.WriteNumber("score", Score.Value);
            if (Level != null) json.WriteString("level", Level);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public override string ToString() => ToJson();
}
