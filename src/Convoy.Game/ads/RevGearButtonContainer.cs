using Convoy.Game.Scoring;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Ads;

/// <summary>
/// The reverse gear: offered on the start screen for a rewarded video, and once won the control
/// itself, held to back the head car up, for the rest of the run (and the replays after a loss,
/// until the next won level). Its content marks the control as letting a press through to the
/// world (<see cref="Convoy.Platform.Ui.PressThrough"/>), so the convoy backs up while it is held.
/// </summary>
public sealed class RevGearButtonContainer : Component
{
    public const string RvTag = "REV_GEAR_RV";
    public const string ControlName = "RevGearButton";

    public Button enableRevGearButton;
    public Button revGearButton;
    private bool _isEnabled;

    protected override void Start()
    {
        enableRevGearButton?.OnClick.AddListener(HandleOffer);
    }

    /// <summary>Shows the offer while a video is ready, or the control once it is won; otherwise hides everything.</summary>
    public void Init()
    {
        if (GameSystem.Agent.IsReverseGearEnabled)
        {
            _isEnabled = BoostersMgr.Agent.IsRevGearEnabled();
            if (_isEnabled || MonetizationHelper.IsRVAvailable())
            {
                SceneObject.SetActive(true);
                enableRevGearButton?.SceneObject.SetActive(!_isEnabled);
                revGearButton?.SceneObject.SetActive(_isEnabled);
                return;
            }
        }
        SceneObject.SetActive(false);
    }

    /// <summary>The run starts: the offer goes, a won control stays.</summary>
    public void CheckHide()
    {
        if (!_isEnabled) SceneObject.SetActive(false);
    }

    public bool IsEnabled() => _isEnabled;

    private void HandleOffer()
    {
        var ads = MonetizationHelper.AgentOrNull;
        // The video is all the press shows: no button sound, no pulse.
        if (ads == null) return;
        ads.ShowRV(watched =>
        {
            if (!watched) return;
            BoostersMgr.Agent.EnableRevGear();
            Init();
        }, RvTag);
    }
}
