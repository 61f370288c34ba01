using System.Diagnostics;

namespace Convoy.Platform;

/// <summary>
/// Opens http and https addresses with the system's opener, passing the address as one
/// argument (never through a shell). Anything else is refused with an error in the log.
/// </summary>
public sealed class WebOpener
{
    private readonly World _world;
    private readonly Action<ProcessStartInfo> _start;

    public WebOpener(World world, Action<ProcessStartInfo> start = null)
    {
        _world = world;
        _start = start ?? StartProcess;
    }

    /// <summary>True for an absolute http or https address without spaces or control characters.</summary>
    public static bool IsWebAddress(string url)
    {
        if (string.IsNullOrEmpty(url) || url.Any(ch => char.IsWhiteSpace(ch) || char.IsControl(ch))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>The opener process for an address on this system.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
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
            _start(OpenerFor(url));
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
