using System.Diagnostics;

namespace Convoy.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener: the shell's own ShellExecute on
/// Windows, <c>open</c> on macOS, <c>xdg-open</c> elsewhere. The address goes as one argument,
/// never through a command interpreter. Anything else is refused with an error in the log.
/// </summary>
public sealed class WebOpener
{
    private readonly World _world;
    private readonly Action<ProcessStartInfo> _start;
    private readonly OsKind _os;

    public WebOpener(World world, Action<ProcessStartInfo> start = null, OsKind? os = null)
    {
        _world = world;
        _start = start ?? StartProcess;
        _os = os ?? CurrentOs.Kind;
    }

    /// <summary>True for an absolute http or https address without spaces or control characters.</summary>
    public static bool IsWebAddress(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(ch => char.IsWhiteSpace(ch) || char.IsControl(ch))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>The opener process for an address on the given system.</summary>
    public static ProcessStartInfo OpenerFor(string url, OsKind os)
    {
        // ShellExecute hands the address to the default browser itself; no cmd.exe is involved.
        if (os == OsKind.Windows) return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(os == OsKind.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>Opens the address; false (with an error logged) when refused or when the opener fails.</summary>
    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            _world.Log.Error($"WebOpener: refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            _start(OpenerFor(url, _os));
            return true;
        }
        catch (Exception e)
        {
            _world.Log.Error($"WebOpener: could not open \"{url}\": {e.Message}");
            return false;
        }
    }

    private static void StartProcess(ProcessStartInfo psi) => Process.Start(psi)?.Dispose();
}
