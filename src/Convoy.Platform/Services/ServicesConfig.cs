namespace Convoy.Platform.Services;

/// <summary>What the local services SDK is started with. Durations are seconds of game time.</summary>
public sealed class ServicesConfig
{
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>The player's cohort (the <c>--cohort</c> option or the settings file); null or empty when there is none.</summary>
    public string Cohort { get; init; }

    /// <summary>Where analytics lines are appended; null keeps them in memory only.</summary>
    public string AnalyticsPath { get; init; }

    /// <summary>How long after start the SDK reports that it is ready.</summary>
    public float InitSeconds { get; init; } = 0.5f;

    /// <summary>The answer to "do consent settings apply to this player".</summary>
    public bool ConsentApplies { get; init; } = true;

    /// <summary>Headless runs: what the scripted player does with rewarded videos.</summary>
    public RewardedMode RewardedMode { get; init; } = RewardedMode.Refuse;

    /// <summary>Headless runs: how long a scripted advertisement lasts; 0 ends it on the frame after the request.</summary>
    public float ScriptedAdSeconds { get; init; }

    /// <summary>The analytics file inside a data folder.</summary>
    public static string AnalyticsPathIn(string dataFolder) => Path.Combine(dataFolder, AnalyticsFileName);

    /// <summary>Reads <c>watch</c>, <c>refuse</c> or <c>none</c> (any case).</summary>
    public static bool TryParseRewardedMode(string text, out RewardedMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "watch": mode = RewardedMode.Watch; return true;
            case "refuse": mode = RewardedMode.Refuse; return true;
            case "none": mode = RewardedMode.None; return true;
            default: mode = RewardedMode.Refuse; return false;
        }
    }
}
