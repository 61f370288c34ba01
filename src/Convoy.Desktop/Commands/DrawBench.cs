namespace Convoy.Desktop.Commands;

/// <summary>
/// Drawing cost of the heaviest level in a real 540 × 960 window with frame pacing off: the game's
/// renderer per frame, and a bare replay of the same draw calls (same meshes, textures, shader and
/// states, no game logic) in the same process, which is the floor the renderer is held against.
/// </summary>
public static class DrawBench
{
    /// <summary>Milliseconds per frame, median and 99th percentile, for the game's drawing and for the bare replay.</summary>
    public sealed record Figures(double P50Ms, double P99Ms, double BareP50Ms, double BareP99Ms);

    /// <summary>Times <paramref name="frames"/> frames of each; null when no window can be opened (the reason goes to <paramref name="log"/>).</summary>
    public static Figures Measure(string levelsFile, int frames, TextWriter log)
    {
        // Not measured yet: the renderer work fills this in.
        log.WriteLine("drawing is not measured yet");
        return null;
    }
}
