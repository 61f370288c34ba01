using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The plain revive screen: a revive button that asks for a rewarded video, and a skip button
/// that appears after 2 s. It passes on whatever the video's single answer says; while the
/// video is pending the ad cover is over its buttons.
/// </summary>
public sealed class PreFinishMenu : Component
{
    public const string RvTag = "RV_REVIVE";
    public const float SkipDelaySeconds = 2;
    public Button ReviveButton;
    public Button SkipButton;

    public void Init(Action onrevive, Action onskip)
    {
        ReviveButton.OnClick.RemoveAllListeners();
        ReviveButton.OnClick.AddListener(() => RewardedOffer.Show(RvTag, onrevive, onskip));
        SkipButton.OnClick.RemoveAllListeners();
        SkipButton.OnClick.AddListener(() => onskip());
        StartRoutine(Appear());
    }

    private IEnumerator<Wait> Appear()
    {
        ReviveButton.SceneObject.SetActive(true);
        SkipButton.SceneObject.SetActive(false);
        yield return Wait.ForSeconds(SkipDelaySeconds);
        SkipButton.SceneObject.SetActive(true);
    }
}
