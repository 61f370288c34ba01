/*
 * Receives each line GameLog writes, synchronously and in the order sinks were added.
 */
namespace Convoy.Platform;

public interface ILogSink
{
    void Write(LogLine line);
}
