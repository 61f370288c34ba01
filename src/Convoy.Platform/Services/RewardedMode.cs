namespace Convoy.Platform.Services;

/// <summary>What the scripted player of a headless run does with rewarded videos.</summary>
public enum RewardedMode
{
    /// <summary>Closes every video at once: not watched.</summary>
    Refuse,
    /// <summary>Watches every video to its end.</summary>
    Watch,
    /// <summary>No video is ever available.</summary>
    None,
}
