using Convoy.Game.Ads;

namespace Convoy.Game.Scoring;

/// <summary>The revive screens' video: watched leads to the reward, anything else to the refusal.</summary>
internal static class RewardedOffer
{
    public static void Show(string rvTag, Action onWatched, Action onRefused)
    {
        var ads = MonetizationHelper.AgentOrNull;
        if (ads == null)
        {
            onRefused();
            return;
        }
        ads.ShowRV(watched => (watched ? onWatched : onRefused)(), rvTag);
    }
}
