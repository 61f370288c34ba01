namespace Convoy.Platform.Services;

/// <summary>
/// How the game wants interstitials paced, in seconds of game time (−1 switches a delay off).
/// <see cref="DelayBeforeFirstOfSession"/>: on the desktop one run of the program is one period of use,
/// so it gates the first interstitial like <see cref="DelayBeforeFirst"/>. <see cref="DelayAfterAppOpen"/>
/// is kept but has no effect: there are no app-open advertisements here.
/// </summary>
public readonly record struct InterstitialConditions(
    float DelayBeforeFirst,
    float DelayBetween,
    int MaxGamesBetween,
    float DelayAfterRewarded,
    float DelayBeforeFirstOfSession,
    float DelayAfterAppOpen)
{
    /// <summary>What the SDK paces by until the game sets its own conditions.</summary>
    public static readonly InterstitialConditions Default = new(30, 30, 3, -1, -1, -1);
}
