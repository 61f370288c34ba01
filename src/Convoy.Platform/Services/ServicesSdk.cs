using Convoy.Platform.Ui;

namespace Convoy.Platform.Services;

/// <summary>
/// The local services SDK: readiness, cohort, consent, cross-promotion, analytics, banner,
/// interstitials and rewarded videos, run on the world's game time. It lives on a root object
/// named <see cref="ObjectName"/> whose update is its turn in each frame, and hangs itself on
/// <see cref="World.Services"/>.
/// Callbacks: every callback (advertisement over, rewarded watched or not, consent answer) is
/// called exactly once, from the SDK's update on a frame after the call that asked for it, never
/// inside that call; a declined interstitial or an unavailable video is answered on the next frame.
/// <see cref="Shutdown"/> is the one exception: it calls everything still waiting at once (videos
/// not watched, interstitials over), and requests after it are answered inside the call.
/// </summary>
public sealed class ServicesSdk : IDisposable
{
    public const string ObjectName = "ServicesSdk";
    /// <summary>The player's consent answer in the world's prefs: 1 accepted, 0 declined, absent unanswered.</summary>
    public const string ConsentPref = "sdk.consent";
    /// <summary>In front of every canvas of the game.</summary>
    public const int CanvasSortingOrder = 10_000;

    private readonly World _world;
    private readonly ServicesConfig _config;
    private readonly double _startTime;
    private readonly AnalyticsLog _analytics;
    private readonly List<PendingCall> _due = new();
    private readonly List<PendingCall> _delivering = new();
    private IAdPresenter _presenter;
    private AdRequest _active;
    private Action _initialized;

    /// <summary>A headless SDK: advertisements go to <paramref name="presenter"/>, or to a scripted player as the config says.</summary>
    public ServicesSdk(World world, ServicesConfig config = null, IAdPresenter presenter = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _config = config ?? new ServicesConfig();
        _presenter = presenter ?? new ScriptedAdPresenter(_config.RewardedMode, _config.ScriptedAdSeconds);
        _startTime = world.Time.TimeExact;
        _analytics = new AnalyticsLog(_config.AnalyticsPath, world.Log);
        Root = world.CreateObject(ObjectName);
        Root.AddComponent(new ServicesPump { Sdk = this });
        // The SDK outlives the boot scene: the game loads its main scene beside it.
        world.Scenes.KeepAcrossLoads(Root);
        world.Services = this;
    }

    /// <summary>The SDK of a window: its screens and the sponsored break on a top-most canvas.</summary>
    public static ServicesSdk Interactive(World world, ServicesConfig config = null)
    {
        var sdk = new ServicesSdk(world, config);
        sdk.Root.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;
        sdk.Overlay = new SdkOverlay(world, sdk.Root.Transform, sdk.AnswerConsent);
        sdk._presenter = new OverlayAdPresenter(world, sdk.Root.Transform);
        return sdk;
    }

    /// <summary>The SDK's root object (its canvas, when interactive).</summary>
    public SceneObject Root { get; }

    /// <summary>The SDK's screens; null when headless.</summary>
    public SdkOverlay Overlay { get; private set; }

    public IAdPresenter Presenter => _presenter;

    /// <summary>Game time since the SDK started.</summary>
    public double Now => _world.Time.TimeExact - _startTime;

    public bool IsShutDown { get; private set; }

    // ---- Readiness and cohort ----

    /// <summary>
    /// Raised once, <see cref="ServicesConfig.InitSeconds"/> after start. A handler added after that is
    /// not called: check <see cref="IsInitialized"/> first.
    /// </summary>
    public event Action Initialized
    {
        add { if (!IsInitialized) _initialized += value; }
        remove => _initialized -= value;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The player's cohort; null when none was given.</summary>
    public string Cohort => string.IsNullOrEmpty(_config.Cohort) ? null : _config.Cohort;

    // ---- Consent ----

    /// <summary>The player's answer; null until they give one.</summary>
    public bool? Consent => _world.Prefs.HasKey(ConsentPref) ? _world.Prefs.GetInt(ConsentPref) == 1 : null;

    /// <summary>Whether the consent card is up.</summary>
    public bool IsConsentShown { get; private set; }

    /// <summary>Shows the consent card unless the player has answered already.</summary>
    public void ShowConsentBanner()
    {
        if (Consent == null) SetConsentShown(true);
    }

    /// <summary>Shows the consent card so the player can change their answer.</summary>
    public void ShowConsentSettings() => SetConsentShown(true);

    /// <summary>Answers on the next frame whether consent settings apply to this player.</summary>
    public void RequestConsentApplies(Action<bool> callback) => Answer(callback, _config.ConsentApplies);

    /// <summary>The player's answer (the card's buttons; headless runs and tests call it directly).</summary>
    public void AnswerConsent(bool accepted)
    {
        _world.Prefs.SetInt(ConsentPref, accepted ? 1 : 0);
        SetConsentShown(false);
        _world.Log.Info($"Services: consent {(accepted ? "accepted" : "declined")}");
    }

    private void SetConsentShown(bool shown)
    {
        IsConsentShown = shown;
        Overlay?.Consent.SetActive(shown);
    }

    // ---- Cross-promotion and banner ----

    public bool IsCrossPromotionShown { get; private set; }

    public void ShowCrossPromotion() => SetCrossPromotion(true);

    public void HideCrossPromotion() => SetCrossPromotion(false);

    private void SetCrossPromotion(bool shown)
    {
        if (IsCrossPromotionShown == shown) return;
        IsCrossPromotionShown = shown;
        Overlay?.CrossPromotion.SetActive(shown);
        _world.Log.Info($"Services: cross-promotion {(shown ? "shown" : "hidden")}");
    }

    public bool IsBannerShown { get; private set; }

    public void ShowBanner() => SetBanner(true);

    public void HideBanner() => SetBanner(false);

    private void SetBanner(bool shown)
    {
        IsBannerShown = shown;
        Overlay?.Banner.SetActive(shown);
    }

    // ---- Analytics ----

    /// <summary>Every event reported so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsRecord> AnalyticsEvents => _analytics.Records;

    /// <summary>A game start; the level number in decimal.</summary>
    public void ReportGameStarted(string level) =>
        _analytics.Add(new AnalyticsRecord(AnalyticsRecord.GameStarted, Now, level: level));

    /// <summary>A game finish; it also counts as a game for interstitial pacing.</summary>
    public void ReportGameFinished(bool won, float score, string level)
    {
        _analytics.Add(new AnalyticsRecord(AnalyticsRecord.GameFinished, Now, level: level, won: won, score: score));
        Pacing.NoteGameFinished();
    }

    public void TrackCustomEvent(string name) =>
        _analytics.Add(new AnalyticsRecord(AnalyticsRecord.Custom, Now, name: name));

    // ---- Advertisements ----

    public InterstitialPacing Pacing { get; } = new();

    public void SetInterstitialConditions(InterstitialConditions conditions) => Pacing.Conditions = conditions;

    /// <summary>True while an advertisement is on screen.</summary>
    public bool IsAdShowing => _active != null;

    /// <summary>A rewarded video can be shown now: the presenter has one and nothing else is showing.</summary>
    public bool IsRewardedVideoAvailable => !IsShutDown && _active == null && _presenter.HasRewarded;

    /// <summary>
    /// Shows an interstitial if the pacing allows (or <paramref name="ignoreConditions"/>); <paramref name="onOver"/>
    /// is called once it is over, or on the next frame when none is shown.
    /// </summary>
    public void ShowInterstitial(Action onOver, bool ignoreConditions = false)
    {
        if (IsShutDown) { onOver?.Invoke(); return; }
        if (_active != null || !(ignoreConditions || Pacing.Allows(Now)))
        {
            _due.Add(new PendingCall(onOver, null, false, _world.Time.FrameCount));
            return;
        }
        Begin(new AdRequest(AdKind.Interstitial, null, onOver, null, _world.Time.FrameCount));
    }

    /// <summary>
    /// Shows a rewarded video for a placement; <paramref name="onComplete"/> gets true when it was watched to its
    /// end, false when it was closed early or none was available (then on the next frame).
    /// </summary>
    public void ShowRewardedVideo(Action<bool> onComplete, string placement)
    {
        if (IsShutDown) { onComplete?.Invoke(false); return; }
        if (!IsRewardedVideoAvailable)
        {
            _world.Log.Info($"Services: no rewarded video for {placement}");
            Answer(onComplete, false);
            return;
        }
        Begin(new AdRequest(AdKind.Rewarded, placement, null, onComplete, _world.Time.FrameCount));
    }

    private void Begin(AdRequest request)
    {
        _active = request;
        _world.Log.Info(request.Kind == AdKind.Rewarded ? $"Services: rewarded video for {request.Placement}" : "Services: interstitial");
        _presenter.Present(request.Kind, request.Placement);
    }

    private void Answer(Action<bool> callback, bool value) =>
        _due.Add(new PendingCall(null, callback, value, _world.Time.FrameCount));

    // ---- The frame ----

    /// <summary>The SDK's turn in a frame (its object's update).</summary>
    internal void Tick()
    {
        if (IsShutDown) return;
        if (!IsInitialized && Now + 1e-6 >= _config.InitSeconds) RaiseInitialized();
        if (_active != null && _world.Time.FrameCount > _active.Frame) StepAdvertisement();
        if (_due.Count > 0) DeliverDue();
    }

    private void RaiseInitialized()
    {
        IsInitialized = true;
        var handlers = _initialized;
        _initialized = null;
        _world.Log.Info("Services: initialised");
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList()) Call(new PendingCall((Action)handler, null, false, 0));
    }

    private void StepAdvertisement()
    {
        var outcome = _presenter.Step(_world.Time.DeltaTime);
        if (outcome != AdOutcome.Showing) Call(Finish(outcome == AdOutcome.Watched));
    }

    private PendingCall Finish(bool watched)
    {
        var request = _active;
        _active = null;
        if (request.Kind == AdKind.Rewarded)
        {
            Pacing.NoteRewardedEnded(Now);
            _world.Log.Info($"Services: rewarded video for {request.Placement} {(watched ? "watched" : "not watched")}");
        }
        else Pacing.NoteInterstitialEnded(Now);
        return request.Completion(request.Kind == AdKind.Rewarded && watched, _world.Time.FrameCount);
    }

    private void DeliverDue()
    {
        long frame = _world.Time.FrameCount;
        int kept = 0;
        for (int i = 0; i < _due.Count; i++)
        {
            var call = _due[i];
            if (call.Frame < frame) _delivering.Add(call);
            else _due[kept++] = call;
        }
        _due.RemoveRange(kept, _due.Count - kept);
        // Calls asked for by these callbacks are from this frame: they wait for the next.
        for (int i = 0; i < _delivering.Count; i++) Call(_delivering[i]);
        _delivering.Clear();
    }

    private void Call(PendingCall call)
    {
        try { call.Invoke(); }
        catch (Exception e) { _world.ReportException(e, Root.GetComponent<ServicesPump>()); }
    }

    // ---- Shutdown ----

    /// <summary>
    /// Takes any advertisement down and answers everything still waiting at once (the window is closing,
    /// no frame will deliver it). Safe to call more than once; destroying the SDK's object calls it.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        if (_active != null)
        {
            _presenter.Abort();
            _due.Add(Finish(watched: false));
        }
        var waiting = _due.ToArray();
        _due.Clear();
        foreach (var call in waiting) Call(call);
    }

    public void Dispose() => Shutdown();
}
