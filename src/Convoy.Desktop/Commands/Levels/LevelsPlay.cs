using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Convoy.Desktop.Commands.Sim;

namespace Convoy.Desktop.Commands.Levels;

/// <summary>
/// The play part of `levels check`: every level played by the autopilot over a few seeds, headless
/// at the fixed step, and a table of how each attempt went. From the game's own executable the
/// attempts run as `sim` processes side by side (each needs a world of its own, and the game's
/// singletons allow one per process); elsewhere (tests) one after the other.
/// </summary>
public static class LevelsPlay
{
    public static readonly int[] Seeds = { 0, 1, 2 };
    public const float Seconds = 300;

    /// <summary>One attempt's row of the table.</summary>
    public sealed record Attempt(int Level, int Seed, int Chunks, int ChunkCount, string Result, float Seconds, int NearMisses, int Crashes);

    /// <summary>Plays every level of the file (their chunk counts given) over the seeds, in level and seed order.</summary>
    public static List<Attempt> PlayAll(string file, IReadOnlyList<int> chunkCounts)
    {
        var jobs = new List<(int level, int seed)>();
        for (int level = 1; level <= chunkCounts.Count; level++)
            foreach (int seed in Seeds) jobs.Add((level, seed));
        var rows = new Attempt[jobs.Count];
        if (CanSpawn())
        {
            // Threads of their own: each mostly waits on its process, which the thread pool would ramp up slowly for.
            int next = -1;
            Exception failed = null;
            var workers = Enumerable.Range(0, Math.Min(Environment.ProcessorCount, jobs.Count)).Select(_ => new Thread(() =>
            {
                for (int i; (i = Interlocked.Increment(ref next)) < jobs.Count;)
                {
                    try { rows[i] = Spawned(file, jobs[i].level, jobs[i].seed); }
                    catch (Exception e) { failed = e; }
                }
            })).ToList();
            workers.ForEach(w => w.Start());
            workers.ForEach(w => w.Join());
            if (failed != null) throw failed;
        }
        else
            for (int i = 0; i < jobs.Count; i++) rows[i] = InProcess(file, jobs[i].level, jobs[i].seed);
        return rows.Select(r => r with { ChunkCount = chunkCounts[r.Level - 1] }).ToList();
    }

    /// <summary>Prints the table; returns the levels that some seed did not win.</summary>
    public static List<int> Report(IReadOnlyList<Attempt> rows, TextWriter output)
    {
        output.WriteLine("level  seed  chunks  result   seconds  near misses  crashes");
        foreach (var r in rows)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level,5}  {r.Seed,4}  {r.Chunks,3}/{r.ChunkCount,-3} {r.Result,-7}  {r.Seconds,7:0.0}  {r.NearMisses,11}  {r.Crashes,7}"));
        return rows.Where(r => r.Result != "won").Select(r => r.Level).Distinct().ToList();
    }

    private static Attempt InProcess(string file, int level, int seed)
    {
        var r = SimRunner.Run(new SimRunner.Options(level, file, SimRunner.Autopilot, Seconds, Seed: seed));
        return new Attempt(level, seed, r.chunks, 0, r.result, r.frames * SimRunner.FrameTime, r.nearMisses, r.crashes);
    }

    private static bool CanSpawn() => System.Reflection.Assembly.GetEntryAssembly() == typeof(Program).Assembly && Environment.ProcessPath != null;

    private static Attempt Spawned(string file, int level, int seed)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as `dotnet convoy.dll`, the game's assembly comes first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "sim", "--levels", file, "--level", Num(level), "--seed", Num(seed), "--input", SimRunner.Autopilot, "--seconds", Num((int)Seconds) })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"level {level}, seed {seed}: sim failed: {errors.Result.Trim()}");
        var r = JsonSerializer.Deserialize<SimRunner.Result>(text)!;
        return new Attempt(level, seed, r.chunks, 0, r.result, r.frames * SimRunner.FrameTime, r.nearMisses, r.crashes);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
