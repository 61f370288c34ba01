/*
 * Grades log lines; GameLog.Errors picks out Error alone, so warnings don't count there.
 */
namespace Convoy.Platform;

public enum LogLevel { Info, Warning, Error }
