namespace Convoy.Platform;

/// <summary>How much of each frame background loading may take. Scenes here build on the main loop, so it is advice only.</summary>
public enum LoadingPriority { Low, BelowNormal, Normal, High }
