namespace Convoy.Desktop.Replays;

/// <summary>The finger from a frame on: down or up, where (the interface's reference pixels, 1080 × 1920, y down).</summary>
public sealed record ReplayFinger(int frame, bool down, float x, float y);
