using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Convoy.Platform;
using Raylib_cs;

namespace Convoy.Desktop.Host;

/// <summary>
/// The renderer's own messages go to the game's log file, not to the console. Raylib calls back
/// from whichever thread logs (fonts are rasterised on a worker), so the callback only queues the
/// formatted line; the window's loop hands the queue to the world's log between frames. Nothing
/// is allocated while Raylib is quiet, as it is in steady play.
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>Beyond this the oldest lines are kept and the rest dropped (tools never drain the queue).</summary>
    private const int MaxPending = 500;
    private const int LineBytes = 512;
    private static readonly ConcurrentQueue<string> Pending = new();
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _format;
    private static bool _installed;

    /// <summary>Routes Raylib's messages to the queue; once, before the window opens.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        _format = FindFormatter();
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Writes the queued lines to the log as info, which reaches the log file but not the console.</summary>
    public static void Drain(GameLog log)
    {
        while (Pending.TryDequeue(out var line)) log.Info("Renderer: " + line);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        // Nothing may unwind into the native caller.
        try
        {
            if (text == null || Pending.Count >= MaxPending) return;
            Pending.Enqueue(LevelName(level) + ": " + Format(text, args));
        }
        catch (Exception) { }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (_format == null) return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        byte* buffer = stackalloc byte[LineBytes];
        int written = _format(buffer, LineBytes, text, args);
        if (written < 0) return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        // A cut line ends at the buffer; some C libraries leave it unterminated then.
        int length = Math.Min(written, LineBytes - 1);
        buffer[length] = 0;
        return Encoding.UTF8.GetString(buffer, length);
    }

    private static string LevelName(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "trace",
        TraceLogLevel.Debug => "debug",
        TraceLogLevel.Info => "info",
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Fatal => "fatal",
        _ => "log",
    };

    /// <summary>The C library's vsnprintf, which fills in Raylib's format from its argument list; null where it cannot be found.</summary>
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindFormatter()
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "msvcrt.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/usr/lib/libSystem.B.dylib" }
            : new[] { "libc.so.6", "libc" };
        foreach (var name in libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            foreach (var symbol in new[] { "vsnprintf", "_vsnprintf" })
                if (NativeLibrary.TryGetExport(library, symbol, out var address))
                    return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
        }
        return null;
    }
}
