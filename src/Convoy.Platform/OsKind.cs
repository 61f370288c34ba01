namespace Convoy.Platform;

/// <summary>
/// The operating systems whose conventions the game follows (where data lives, how a link opens,
/// which file calls exist). Passed in wherever a choice depends on it, so every branch can be
/// tried on any machine; <see cref="CurrentOs.Kind"/> is the running one.
/// </summary>
public enum OsKind
{
    Linux,
    MacOS,
    Windows,
    FreeBsd,
    Other,
}
