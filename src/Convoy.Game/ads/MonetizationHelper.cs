using Convoy.Platform;

namespace Convoy.Game.Ads;

/// <summary>The ad gateway. Stand-in: no rewarded video is ever available and interstitials show nothing.</summary>
public sealed class MonetizationHelper : Component
{
    public static MonetizationHelper Agent;

    protected override void Awake() => Agent = this;

    protected override void OnDestroy()
    {
        if (Agent == this) Agent = null;
    }

    public static bool IsRVAvailable() => false;

    /// <summary>Shows an interstitial and ends when it is over; here it ends at once.</summary>
    public IEnumerator<Wait> ShowFSAndWait()
    {
        yield break;
    }

    public void ShowBanner() { }
    public void HideBanner() { }
}
