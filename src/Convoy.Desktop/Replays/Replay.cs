using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Convoy.Platform;

namespace Convoy.Desktop.Replays;

/// <summary>
/// A recorded run: what started it (who recorded it, seed, level, the options and the stored progress
/// it began from), every frame's time (one fixed step, or each frame's own, exact), and the frames on
/// which the finger went down, moved or went up, the menu keys pressed and the window's focus changes,
/// paused frames included (keyed by the counted frame before them and their place in the pause).
/// Played back, it gives the same run.
/// </summary>
public sealed class Replay
{
    public const int CurrentFormat = 1;
    public const string FromSim = "sim";
    public const string FromWindow = "window";
    public const float MaxFrameTime = 0.1f;

    /// <summary>
    /// Null properties are left out of the file and come back as null; strict numbers means a
    /// number in quotes is refused.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public int format { get; set; } = CurrentFormat;
    public string version { get; set; } = GameVersion;
    public string source { get; set; }
    public int seed { get; set; }
    public int? level { get; set; }
    public string levels { get; set; }
    public string input { get; set; }
    public string rewarded { get; set; }
    public float? seconds { get; set; }
    public string lang { get; set; }
    public List<string> settings { get; set; }
    public SortedDictionary<string, int> prefs { get; set; }
    public float[] screen { get; set; }
    public float? step { get; set; }
    public List<float> frameTimes { get; set; }
    public int frames { get; set; }
    public List<ReplayFinger> finger { get; set; } = new();
    public List<ReplayKeys> keys { get; set; }
    public List<ReplayFocus> focus { get; set; }
    public List<ReplayPause> pauses { get; set; }
    public ReplayOutcome outcome { get; set; }

    /// <summary>The game's version, from the assembly's informational version.</summary>
    public static string GameVersion => VersionAction.Version;

    /// <summary>The time of frame <paramref name="frame"/> (from 1).</summary>
    public float FrameTime(int frame) =>
        step ?? (frameTimes is { Count: > 0 } ? frameTimes[Math.Clamp(frame, 1, frameTimes.Count) - 1] : 1f / 60);

    /// <summary>
    /// Floats are written in the shortest form that reads back to the same value, so frame times
    /// survive exactly.
    /// </summary>
    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, Json) + "\n");

    /// <summary>
    /// Largest replay file read. An hour at 60 frames a second with the finger moving on every frame
    /// writes about 17 MB (the tests measure it); anything past this is no recording.
    /// </summary>
    public const int MaxBytes = 64 << 20;

    /// <summary>Most frames a replay may hold: over four hours at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>Reads and checks a replay file; throws <see cref="ReplayFileException"/> naming the file and what is wrong.</summary>
    public static Replay Load(string path)
    {
        string shown = EchoText.CutPath(path);
        byte[] bytes;
        try
        {
            // Not File.ReadAllBytes: a FIFO would block it and a device would never end.
            bytes = SafeFiles.ReadRegularFile(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or NotSupportedException)
        {
            string why = e is UnauthorizedAccessException ? "may not be read" : e.Message;
            throw new ReplayFileException($"{shown}: cannot read the replay ({why})");
        }
        Replay r;
        try
        {
            int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            // Straight from the bytes: text that is not UTF-8 is refused, not patched over.
            r = JsonSerializer.Deserialize<Replay>(bytes.AsSpan(start), Json);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"{shown}: not a replay ({Cut(e.Message)})");
        }
        if (r == null) throw new ReplayFileException($"{shown}: not a replay (null)");
        string problem = r.Problem();
        if (problem != null) throw new ReplayFileException($"{shown}: {problem}");
        return r;
    }

    /// <summary>What makes the replay unplayable, or null.</summary>
    public string Problem()
    {
        if (format != CurrentFormat) return $"format {format} is not {CurrentFormat}";
        if (source != FromSim && source != FromWindow) return $"source must be {FromSim} or {FromWindow} (got {Cut(source ?? "nothing")})";
        if (frames < 0 || frames > MaxFrames) return $"frames must be from 0 to {MaxFrames} (got {frames})";
        if (level is < 1) return $"level must be 1 or more (got {level})";
        if (step is float s && !IsFrameTime(s)) return $"step must be above 0 and at most {MaxFrameTime} (got {s})";
        if (step == null)
        {
            if (frameTimes == null || frameTimes.Count != frames) return $"frameTimes must list one time for each of the {frames} frames";
            for (int i = 0; i < frameTimes.Count; i++)
                if (!IsFrameTime(frameTimes[i])) return $"frameTimes[{i}] must be above 0 and at most {MaxFrameTime} (got {frameTimes[i]})";
        }
        if (screen != null && (screen.Length != 2 || !(screen[0] >= 1 && screen[1] >= 1 && screen[0] <= 16384 && screen[1] <= 16384)))
            return "screen must be [width, height] in pixels";
        if (source == FromSim && string.IsNullOrEmpty(levels)) return "a replay from sim names its levels file";
        if (levels != null && (levels.Contains('\0') || !IsValidText(levels)))
            return $"levels must be a file's path (got \"{EchoText.CutPath(levels)}\")";
        if (finger == null) return "finger must list the finger's changes";
        (int frame, int paused) last = (0, 0);
        for (int i = 0; i < finger.Count; i++)
        {
            var f = finger[i];
            if (f == null) return $"finger[{i}] is empty";
            if (f.frame < 0 || f.frame > frames || (f.frame < 1 && f.paused == 0)) return $"finger[{i}]: frame {f.frame} is outside 1..{frames}";
            if ((f.frame, f.paused).CompareTo(last) < 0) return $"finger[{i}]: frame {f.frame} comes before frame {last.frame}";
            if (!float.IsFinite(f.x) || !float.IsFinite(f.y) || f.x < -1e5f || f.y < -1e5f || f.x > 1e5f || f.y > 1e5f)
                return $"finger[{i}]: position ({f.x}, {f.y}) is off any screen";
            if (f.paused != 0 && (f.paused < 0 || f.paused > PausedFramesAfter(f.frame)))
                return $"finger[{i}]: paused frame {f.paused} is not in the pause after frame {f.frame}";
            last = (f.frame, f.paused);
        }
        return PausesProblem() ?? KeysProblem() ?? FocusProblem();
    }

    /// <summary>How many paused frames ran after counted frame <paramref name="frame"/>.</summary>
    public int PausedFramesAfter(int frame)
    {
        if (pauses == null) return 0;
        foreach (var p in pauses)
            if (p != null && p.frame == frame) return p.frames;
        return 0;
    }

    private string PausesProblem()
    {
        if (pauses == null) return null;
        int last = -1;
        for (int i = 0; i < pauses.Count; i++)
        {
            var p = pauses[i];
            if (p == null) return $"pauses[{i}] is empty";
            if (p.frame < 0 || p.frame > frames) return $"pauses[{i}]: frame {p.frame} is outside 0..{frames}";
            if (p.frame <= last) return $"pauses[{i}]: frame {p.frame} does not come after frame {last}";
            if (p.frames < 1 || p.frames > MaxFrames) return $"pauses[{i}]: frames must be from 1 to {MaxFrames} (got {p.frames})";
            last = p.frame;
        }
        return null;
    }

    private string KeysProblem()
    {
        if (keys == null) return null;
        const MenuKeys known = MenuKeys.Next | MenuKeys.Previous | MenuKeys.Up | MenuKeys.Down | MenuKeys.Left | MenuKeys.Right
            | MenuKeys.Submit | MenuKeys.Back | MenuKeys.Pause;
        (int frame, int paused) last = (-1, 0);
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k == null) return $"keys[{i}] is empty";
            if (k.keys == MenuKeys.None || (k.keys & ~known) != 0) return $"keys[{i}]: {(int)k.keys} is no set of menu keys (1 to {(int)known})";
            if (EntryProblem(k.frame, k.paused, last, strictly: true) is string why) return $"keys[{i}]: {why}";
            last = (k.frame, k.paused);
        }
        return null;
    }

    private string FocusProblem()
    {
        if (focus == null) return null;
        (int frame, int paused) last = (-1, 0);
        for (int i = 0; i < focus.Count; i++)
        {
            var f = focus[i];
            if (f == null) return $"focus[{i}] is empty";
            if (EntryProblem(f.frame, f.paused, last, strictly: true) is string why) return $"focus[{i}]: {why}";
            last = (f.frame, f.paused);
        }
        return null;
    }

    /// <summary>A counted frame from 1, or a paused frame in a recorded pause, after the entry before it.</summary>
    private string EntryProblem(int frame, int paused, (int frame, int paused) last, bool strictly)
    {
        if (frame < 0 || frame > frames || (paused == 0 && frame < 1)) return $"frame {frame} is outside 1..{frames}";
        if (paused != 0 && (paused < 0 || paused > PausedFramesAfter(frame))) return $"paused frame {paused} is not in the pause after frame {frame}";
        int order = (frame, paused).CompareTo(last);
        if (order < 0 || (strictly && order == 0)) return $"frame {frame} (paused {paused}) does not come after frame {last.frame} (paused {last.paused})";
        return null;
    }

    /// <summary>
    /// NaN fails both comparisons, so it is refused as well.
    /// </summary>
    private static bool IsFrameTime(float t) => t > 0 && t <= MaxFrameTime;

    private static bool IsValidText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps messages short when a file holds a long value; text must not be null.
    /// </summary>
    private static string Cut(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
