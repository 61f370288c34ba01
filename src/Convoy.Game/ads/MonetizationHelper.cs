using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Services;

namespace Convoy.Game.Ads;

/// <summary>
/// The one way into the services SDK's advertisements: rewarded videos, interstitials and their
/// pacing, with a loading cover while one is on its way. With <see cref="GameSystem.IsFakeAd"/>
/// rewarded videos and <see cref="ShowFS"/> are simulated (2 s, the mock answers) without calling
/// the SDK. A world without an SDK (tools that make none) has no rewarded video, and its
/// interstitials are over at once.
/// </summary>
public sealed class MonetizationHelper : Component
{
    /// <summary>The running world's MonetizationHelper; a world without one is an error.</summary>
    public static MonetizationHelper Agent => CurrentWorld.Manager<MonetizationHelper>();

    /// <summary>The running world's MonetizationHelper, or null where a world may lack one.</summary>
    public static MonetizationHelper AgentOrNull => CurrentWorld.ManagerOrNull<MonetizationHelper>();
    public SceneObject placeholder;
    public bool rvMockAvailable = true;
    public bool rvMockResult = true;
    public const string IsFirstLaunchPref = PrefKeys.IsFirstLaunchPref;

    /// <summary>How long a simulated advertisement lasts.</summary>
    public const float FakeAdSeconds = 2;
    public const float FirstLaunchDelayBeforeFirst = 45;
    public const float DelayBeforeFirst = 30;

    protected override void Awake()
    {
        World.Managers.Add(this);
        HidePlaceholder();
        bool firstLaunch = World.Prefs.GetBool(IsFirstLaunchPref, PrefKeys.IsFirstLaunchDefault);
        if (firstLaunch) World.Prefs.SetBool(IsFirstLaunchPref, false);
        World.Services?.SetInterstitialConditions(new InterstitialConditions(
            firstLaunch ? FirstLaunchDelayBeforeFirst : DelayBeforeFirst, 30, 3, -1, -1, -1.0f));
    }

    protected override void OnDestroy()
    {
        World.Managers.Remove(this);
    }

    private static bool IsFakeAd => GameSystem.Agent.IsFakeAd;

    /// <summary>Whether a rewarded video can be offered now.</summary>
    public static bool IsRVAvailable()
    {
        var agent = AgentOrNull;
        if (agent == null) return false;
        if (IsFakeAd) return agent.rvMockAvailable;
        var sdk = agent.World?.Services;
        return sdk != null && sdk.IsRewardedVideoAvailable;
    }

    /// <summary>Shows a rewarded video; <paramref name="callback"/> gets true when it was watched to its reward, once, after the cover is gone.</summary>
    public void ShowRV(Action<bool> callback, string rvTag)
    {
        ShowPlaceholder();
        if (IsFakeAd)
        {
            StartRoutine(RunFakeRV(callback));
            return;
        }
        var sdk = World.Services;
        if (sdk == null)
        {
            HidePlaceholder();
            callback?.Invoke(false);
            return;
        }
        sdk.ShowRewardedVideo(watched =>
        {
            HidePlaceholder();
            callback?.Invoke(watched);
        }, rvTag);
    }

    /// <summary>Shows an interstitial and calls back when it is over; with <paramref name="shouldSkip"/> at once, showing nothing.</summary>
    public void ShowFS(Action callback, bool shouldSkip)
    {
        if (shouldSkip)
        {
            callback?.Invoke();
            return;
        }
        ShowPlaceholder();
        if (IsFakeAd)
        {
            StartRoutine(RunFakeFS(callback));
            return;
        }
        var sdk = World.Services;
        if (sdk == null)
        {
            HidePlaceholder();
            callback?.Invoke();
            return;
        }
        sdk.ShowInterstitial(() =>
        {
            HidePlaceholder();
            callback?.Invoke();
        });
    }

    /// <summary>
    /// A routine for the caller to wait on: shows an interstitial (the SDK decides by its pacing
    /// whether one really shows) and ends when the SDK says it is over. Always asks the SDK, fake ads or not.
    /// </summary>
    public IEnumerator<Wait> ShowFSAndWait()
    {
        var sdk = World.Services;
        if (sdk == null) yield break;
        ShowPlaceholder();
        bool shown = false;
        sdk.ShowInterstitial(() =>
        {
            HidePlaceholder();
            shown = true;
        });
        while (!shown) yield return null;
    }

    public void ShowPlaceholder() => placeholder?.SetActive(true);

    public void HidePlaceholder() => placeholder?.SetActive(false);

    /// <summary>The banner strip; the level run shows it where the camera leaves room.</summary>
    public void ShowBanner() => World.Services?.ShowBanner();

    public void HideBanner() => World.Services?.HideBanner();

    private IEnumerator<Wait> RunFakeRV(Action<bool> callback)
    {
        yield return Wait.ForSeconds(FakeAdSeconds);
        HidePlaceholder();
        callback?.Invoke(rvMockResult);
    }

    private IEnumerator<Wait> RunFakeFS(Action callback)
    {
        yield return Wait.ForSeconds(FakeAdSeconds);
        HidePlaceholder();
        callback?.Invoke();
    }
}
