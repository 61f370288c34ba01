using System.CommandLine;

namespace Convoy.Desktop.Commands;

/// <summary>Checks shared by the command line's options, so a bad value is a usage error and never a crash or a silent default.</summary>
internal static class OptionChecks
{
    /// <summary>The seed is the generator's 32-bit state: a number outside that range says so, naming the range.</summary>
    public static Option<int> SeedRange(this Option<int> option)
    {
        option.CustomParser = r => ParseSeed(r, option.Name) ?? 0;
        return option;
    }

    /// <inheritdoc cref="SeedRange(Option{int})"/>
    public static Option<int?> SeedRange(this Option<int?> option)
    {
        option.CustomParser = r => ParseSeed(r, option.Name);
        return option;
    }

    private static int? ParseSeed(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0) return null;
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed)) return seed;
        r.AddError($"{name} must be a whole number from {int.MinValue} to {int.MaxValue} (got {Platform.EchoText.Cut(text)})");
        return null;
    }

    /// <summary>An empty or blank text (e.g. <c>--screenshot ""</c>) is refused under the option's own name.</summary>
    public static Option<string> NotEmpty(this Option<string> option)
    {
        option.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
                if (string.IsNullOrWhiteSpace(token.Value)) r.AddError($"{option.Name} must not be empty");
        });
        return option;
    }
}
