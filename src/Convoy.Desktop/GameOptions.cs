namespace Convoy.Desktop;

/// <summary>What the command line asked of a play session.</summary>
public sealed record GameOptions(string DataDir = null, string Lang = null, int? Frames = null, string Screenshot = null, int? Seed = null);
