using System.Text.Json.Serialization;
using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>
/// The menu keys pressed on a frame, or on the <paramref name="paused"/>-th paused frame after it
/// (left out of the file when 0); only frames with keys have an entry.
/// </summary>
public sealed record ReplayKeys(int frame, MenuKeys keys,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int paused = 0);
