namespace Convoy.Desktop;

/// <summary>
/// What the command line asked of a play session. <see cref="Level"/>, <see cref="Step"/> and
/// <see cref="ShotFrames"/> are developer aids: play a given level, advance the game by a fixed
/// time per frame (so a frame number always means the same moment), save a PNG at given frames,
/// and print how long the first frame that shows the game took to come.
/// </summary>
public sealed record GameOptions(string DataDir = null, string Lang = null, int? Frames = null, string Screenshot = null, int? Seed = null, bool Autopilot = false,
    int? Level = null, float? Step = null, IReadOnlyList<int> ShotFrames = null, bool TimeFirstFrame = false);
