using System.Text.Json.Nodes;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>What one `bench` run found: every figure against its target, and lines about how they were taken.</summary>
public sealed class BenchReport
{
    /// <summary>The JSON members, in the order they are printed.</summary>
    public static readonly string[] Names =
    {
        "simFrameP50Ms", "simFrameP99Ms", "allocBytesPerFrame", "attemptStartMs", "retryMs",
        "drawFrameP50Ms", "drawFrameP99Ms", "drawRatio", "startupMs",
    };

    private readonly Dictionary<string, BenchFigure> _figures = new();

    /// <summary>How the figures were taken: levels, samples, fallbacks, what could not be measured.</summary>
    public List<string> Notes { get; } = new();

    public void Add(BenchFigure figure)
    {
        if (!Names.Contains(figure.Name)) throw new ArgumentException($"not a bench figure: {figure.Name}");
        _figures[figure.Name] = figure;
    }

    /// <summary>The figure of that name; one never taken counts as not measured.</summary>
    public BenchFigure this[string name] =>
        _figures.TryGetValue(name, out var f) ? f : BenchFigure.NotMeasured(name, 0, "", "not run");

    public IEnumerable<BenchFigure> Figures => Names.Select(n => this[n]);

    public string ToJson()
    {
        var root = new JsonObject();
        foreach (var f in Figures)
            root[f.Name] = new JsonObject { ["value"] = f.Value is double v ? Math.Round(v, 3) : null, ["target"] = f.Target, ["met"] = f.Met };
        return root.ToJsonString();
    }

    public void WriteText(TextWriter output)
    {
        foreach (var note in Notes) output.WriteLine(note);
        output.WriteLine();
        int width = Names.Max(n => n.Length) + 2;
        foreach (var f in Figures)
        {
            string line = $"{f.Name.PadRight(width)}{f.ValueText,-16}target {f.TargetText,-14}{(f.Met ? "met" : f.Value == null ? "NOT MEASURED" : "MISSED")}";
            output.WriteLine(f.Note == null ? line : $"{line}  ({f.Note})");
        }
        int missed = Figures.Count(f => !f.Met);
        output.WriteLine(missed == 0 ? "every figure meets its target" : $"{missed} of {Names.Length} figures do not meet their target");
    }
}
