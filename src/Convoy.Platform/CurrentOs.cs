namespace Convoy.Platform;

/// <summary>The system the process runs on, as an <see cref="OsKind"/>.</summary>
public static class CurrentOs
{
    public static OsKind Kind { get; } =
        OperatingSystem.IsLinux() ? OsKind.Linux
        : OperatingSystem.IsMacOS() ? OsKind.MacOS
        : OperatingSystem.IsWindows() ? OsKind.Windows
        : OperatingSystem.IsFreeBSD() ? OsKind.FreeBsd
        : OsKind.Other;

    /// <summary>Systems with the POSIX file calls (open flags, fsync of a folder).</summary>
    public static bool IsPosix(OsKind os) => os is OsKind.Linux or OsKind.MacOS or OsKind.FreeBsd;
}
