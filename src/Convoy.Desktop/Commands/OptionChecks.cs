using System.CommandLine;

namespace Convoy.Desktop.Commands;

/// <summary>Checks shared by the command line's options, so a bad value is a usage error and never a crash or a silent default.</summary>
internal static class OptionChecks
{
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
