namespace Convoy.Desktop.Replays;

/// <summary>How a recorded run ended: what a replay of it must end with too.</summary>
public sealed record ReplayOutcome(string result, int frames, long score, int nearMisses, int level);
