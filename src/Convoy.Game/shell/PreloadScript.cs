using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Shell;

/// <summary>
/// The boot screen: the bar creeps to half while the services SDK gets ready, then follows the
/// load of the main scene, which replaces the boot scene. The loading icon spins meanwhile.
/// No advertisement is shown here.
/// </summary>
public sealed class PreloadScript : Component
{
    /// <summary>Where the bar waits for the SDK.</summary>
    public const float WaitingFill = 0.5f;
    /// <summary>How fast the bar creeps there: half-way in about 1.7 s.</summary>
    public const float CreepPerSecond = 0.3f;

    public string nextSceneToLoad;
    public bool isRotateLoadingIcon;
    public Transform loadingIconTransform;
    /// <summary>Degrees per second about each axis, per unit of <see cref="loadingIconSpeed"/>.</summary>
    public Vector3 loadingIconRotateDirection;
    public float loadingIconSpeed = 10f;
    public Image loadingFill;
    private bool _isLoading;
    private Action _handleFirstAd;

    protected override void Awake()
    {
        if (loadingFill != null) loadingFill.FillAmount = 0;
        _isLoading = false;
        _handleFirstAd = HandleFirstAd;
        var sdk = World.Services;
        // The event is raised only once: an SDK that is ready already will not raise it again.
        if (sdk == null || sdk.IsInitialized) HandleFirstAd();
        else sdk.Initialized += _handleFirstAd;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (isRotateLoadingIcon && loadingIconTransform != null)
            loadingIconTransform.LocalEulerAngles += loadingIconRotateDirection * (loadingIconSpeed * dt);
        if (loadingFill != null && loadingFill.FillAmount < WaitingFill && !_isLoading)
            loadingFill.FillAmount = Math.Min(WaitingFill, loadingFill.FillAmount + CreepPerSecond * dt);
    }

    /// <summary>True once the main scene's load has been started (or is about to be, on the next frame).</summary>
    public bool IsLoading => _isLoading;

    private void HandleFirstAd()
    {
        if (World.Services != null) World.Services.Initialized -= _handleFirstAd;
        if (_isLoading) return;
        _isLoading = true;
        StartRoutine(Preload());
    }

    private IEnumerator<Wait> Preload()
    {
        yield return Wait.NextFrame;
        var scenes = World.Scenes;
        scenes.BackgroundLoadingPriority = LoadingPriority.High;
        var load = scenes.LoadSceneAsync(nextSceneToLoad);
        load.AllowSceneActivation = true;
        float iv = loadingFill?.FillAmount ?? 0;
        while (!load.IsDone)
        {
            if (loadingFill != null) loadingFill.FillAmount = iv + (1 - iv) * load.Progress;
            yield return Wait.NextFrame;
        }
        scenes.BackgroundLoadingPriority = LoadingPriority.Normal;
    }

    protected override void OnDestroy()
    {
        World.Services?.Initialized -= _handleFirstAd;
        // The new scene replaces this one in the frame the load ends, before the routine can see it.
        if (_isLoading) World.Scenes.BackgroundLoadingPriority = LoadingPriority.Normal;
    }
}
