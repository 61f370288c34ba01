namespace Convoy.Desktop.Replays;

/// <summary>A replay file that cannot be played: unreadable, not JSON, or with values no run makes.</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string message) : base(message) { }
}
