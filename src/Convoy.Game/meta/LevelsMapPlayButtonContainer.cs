using Convoy.Game.Ads;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>
/// The play buttons of one menu variant of the levels map. The bonus button is live only while a
/// rewarded video is ready, and shows a loading or a ready look to match, checked every frame.
/// </summary>
public sealed class LevelsMapPlayButtonContainer : Component
{
    public LevelsMapPlayButton middleButton;
    public LevelsMapPlayButton leftButton;
    public LevelsMapPlayWithBoostersButton bonusButton;
    public SceneObject bonusButtonLoadingDisp;
    public SceneObject bonusButtonLoadedDisp;
    private Button _bonusWidget;

    /// <summary>Shows the left and bonus buttons (the middle one stays as it was set up).</summary>
    public void Init()
    {
        leftButton?.SceneObject.SetActive(true);
        bonusButton?.SceneObject.SetActive(true);
        RefreshBonusButton();
    }

    // After every update, so a video that became ready this frame shows this frame.
    protected override void LateUpdate() => RefreshBonusButton();

    private void RefreshBonusButton()
    {
        bool available = MonetizationHelper.IsRVAvailable();
        if (_bonusWidget == null && bonusButton != null) _bonusWidget = bonusButton.GetComponent<Button>();
        if (_bonusWidget != null) _bonusWidget.Interactable = available;
        if (bonusButtonLoadingDisp != null && bonusButtonLoadingDisp.ActiveSelf == available) bonusButtonLoadingDisp.SetActive(!available);
        if (bonusButtonLoadedDisp != null && bonusButtonLoadedDisp.ActiveSelf != available) bonusButtonLoadedDisp.SetActive(available);
    }
}
