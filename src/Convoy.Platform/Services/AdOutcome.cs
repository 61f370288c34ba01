namespace Convoy.Platform.Services;

/// <summary>Where a presented advertisement stands: still on screen, watched to its end, or closed before it.</summary>
public enum AdOutcome { Showing, Watched, Closed }
