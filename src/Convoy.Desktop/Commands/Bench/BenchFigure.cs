using System.Globalization;

namespace Convoy.Desktop.Commands.Bench;

/// <summary>One figure of `bench`: its value (null when not measured), its target (at most), whether it is met, and what to know about it.</summary>
public sealed record BenchFigure(string Name, double? Value, double Target, string Unit, bool Met, string Note)
{
    /// <summary>A measured figure, met when it is within the target and <paramref name="alsoMet"/> holds.</summary>
    public static BenchFigure Measured(string name, double value, double target, string unit, string note = null, bool alsoMet = true) =>
        new(name, value, target, unit, value <= target && alsoMet, note);

    public static BenchFigure NotMeasured(string name, double target, string unit, string why) =>
        new(name, null, target, unit, false, why);

    /// <summary>The value as the text report prints it.</summary>
    public string ValueText => Value is double v ? Number(v) + " " + Unit : "not measured";

    public string TargetText => "<= " + Number(Target) + " " + Unit;

    public static string Number(double v) =>
        v.ToString(Math.Abs(v) >= 100 ? "0" : "0.###", CultureInfo.InvariantCulture);
}
