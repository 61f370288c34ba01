using System.Text.Json.Serialization;

namespace Convoy.Desktop.Replays;

/// <summary>
/// The finger from a frame on: down or up, where (the interface's reference pixels, 1080 × 1920, y
/// down), and whether a key put it down (it then presses no button); left out of the file when not.
/// <paramref name="paused"/> is the paused frame after <paramref name="frame"/> it changed on (0: the frame itself).
/// </summary>
public sealed record ReplayFinger(int frame, bool down, float x, float y,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] bool key = false,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int paused = 0);
