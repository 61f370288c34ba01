using System.Text.Json.Serialization;

namespace Convoy.Desktop.Replays;

/// <summary>
/// The window's focus from a frame on (or from the <paramref name="paused"/>-th paused frame after
/// it; left out of the file when 0); written only when it changes.
/// </summary>
public sealed record ReplayFocus(int frame, bool focus,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] int paused = 0);
