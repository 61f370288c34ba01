namespace Convoy.Desktop;

/// <summary>
/// What the command line asked of a play session. <see cref="Level"/>, <see cref="Step"/> and
/// <see cref="ShotFrames"/> are developer aids: play a given level, advance the game by a fixed
/// time per frame (so a frame number always means the same moment), save a PNG at given frames,
/// and print how long the first frame that shows the game took to come. <see cref="Record"/> writes
/// the run to a replay file; <see cref="Replay"/> plays one back; <see cref="Settings"/> are the
/// settings overrides given, kept for a recording.
/// </summary>
public sealed record GameOptions(string DataDir = null, string Lang = null, int? Frames = null, string Screenshot = null, int? Seed = null, bool Autopilot = false,
    int? Level = null, float? Step = null, IReadOnlyList<int> ShotFrames = null, bool TimeFirstFrame = false,
    string Record = null, Replays.Replay Replay = null, IReadOnlyList<string> Settings = null);
