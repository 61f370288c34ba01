using System.Text;

namespace Convoy.Platform;

/// <summary>How much of a value or a path a message echoes, so one long input cannot flood the terminal.</summary>
public static class EchoText
{
    public const int Length = 60;

    /// <summary>The first <see cref="Length"/> characters, then "…"; control characters show as escapes, so a message stays one line.</summary>
    public static string Cut(string text) =>
        text == null ? null : Escaped(text.Length <= Length ? text : string.Concat(text.AsSpan(0, Length), "…"));

    /// <summary>A path keeps its end (the file's name), with "…" for what was cut off the front; a NUL shows as \u0000.</summary>
    public static string CutPath(string path) =>
        path == null ? null : Escaped(path.Length <= Length ? path : string.Concat("…", path.AsSpan(path.Length - Length)));

    private static string Escaped(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var shown = new StringBuilder(text.Length + 8);
        foreach (char c in text) shown.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
        return shown.ToString();
    }
}
