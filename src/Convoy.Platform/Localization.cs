namespace Convoy.Platform;

/// <summary>Term lookup in the current language.</summary>
public sealed class Localization
{
    private readonly GameLog _log;

    public Localization(GameLog log) => _log = log;

    public string CurrentLanguage { get; set; } = "en";

    public string Get(string term) => term;
}
