/*
 * Pairs a level with its message; Error with "disk full" prints as "error: disk full".
 */
namespace Convoy.Platform;

public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"{Level.ToString().ToLowerInvariant()}: {Message}";
}
