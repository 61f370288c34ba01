using System.Text.Json;
using Convoy.Platform;

namespace Convoy.Desktop.Host;

/// <summary>
/// The window's size, place and full-screen state, kept between starts in a small file of the data
/// folder. It is read like the preferences store: a regular file of at most 4 KB, opened without
/// waiting; a bad one (or values no window could have) is ignored with one log line and replaced
/// on the next save. Saved through a temporary file and a rename, so a crash never leaves half of one.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MaxBytes = 4096;
    public const int MinSize = 200, MaxSize = 16384, MaxOffset = 65536;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>The stored placement, or null when there is none; <paramref name="problem"/> says why a file there was not used.</summary>
    public static WindowPlacement Load(string path, out string problem)
    {
        problem = null;
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return null;
        try
        {
            var placement = JsonSerializer.Deserialize<WindowPlacement>(SafeFiles.ReadRegularFile(path, MaxBytes), Json)
                            ?? throw new FormatException("empty");
            if (!placement.IsSane()) throw new FormatException($"no window is {placement.Width}×{placement.Height} at ({placement.X}, {placement.Y})");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException or NotSupportedException)
        {
            problem = $"Window placement {path} ignored ({e.Message}); the window opens at its default size";
            return null;
        }
    }

    public bool IsSane() =>
        Width is >= MinSize and <= MaxSize && Height is >= MinSize and <= MaxSize
        && Math.Abs(X) <= MaxOffset && Math.Abs(Y) <= MaxOffset;

    /// <summary>Writes the placement; false (and nothing left behind) when the folder will not take it.</summary>
    public bool TrySave(string path)
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(this, Json));
            SafeFiles.ReplaceDurably(temp, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }
}
