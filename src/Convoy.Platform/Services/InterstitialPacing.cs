namespace Convoy.Platform.Services;

/// <summary>
/// Decides whether an interstitial may show now. Times are seconds since the SDK started.
/// The first-delay gates and the delay after a rewarded video always hold. After that an
/// interstitial shows when <see cref="InterstitialConditions.DelayBetween"/> has passed since the
/// last one ended, or, sooner, once <see cref="InterstitialConditions.MaxGamesBetween"/> games
/// (finish reports) have been played since it ("at most N games between"; 0 or less: time only).
/// </summary>
public sealed class InterstitialPacing
{
    private double _lastInterstitialEnd = double.NaN;
    private double _lastRewardedEnd = double.NaN;

    public InterstitialConditions Conditions { get; set; } = InterstitialConditions.Default;

    /// <summary>Games finished since the last interstitial (or since start).</summary>
    public int GamesSinceInterstitial { get; private set; }

    public bool Allows(double now)
    {
        var c = Conditions;
        if (!FirstDelaysPassed(c, now)) return false;
        if (c.DelayAfterRewarded >= 0 && !double.IsNaN(_lastRewardedEnd) && now - _lastRewardedEnd < c.DelayAfterRewarded) return false;
        if (double.IsNaN(_lastInterstitialEnd)) return true;
        if (now - _lastInterstitialEnd >= c.DelayBetween) return true;
        return c.MaxGamesBetween > 0 && GamesSinceInterstitial >= c.MaxGamesBetween;
    }

    private static bool FirstDelaysPassed(InterstitialConditions c, double now) =>
        now >= c.DelayBeforeFirst && (c.DelayBeforeFirstOfSession < 0 || now >= c.DelayBeforeFirstOfSession);

    public void NoteInterstitialEnded(double now)
    {
        _lastInterstitialEnd = now;
        GamesSinceInterstitial = 0;
    }

    public void NoteRewardedEnded(double now) => _lastRewardedEnd = now;

    public void NoteGameFinished() => GamesSinceInterstitial++;
}
