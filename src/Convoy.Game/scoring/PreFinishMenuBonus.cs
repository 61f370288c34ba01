using System.Globalization;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The revive screen of the level-end zone: the score so far, retry for a rewarded video, or continue
/// to the win. The score is shown in full, not in the short format.
/// </summary>
public sealed class PreFinishMenuBonus : Component
{
    public const string RvTag = "RV_BONUS_REVIVE";
    public Text scoreOutput;
    public Button RetryButton;
    public Button ContinueButton;

    public void Init(Action onretry, Action oncontinue)
    {
        long score = ScoreMgr.Agent.GetCurrentFullScore();
        if (scoreOutput != null) scoreOutput.Value = score.ToString(CultureInfo.InvariantCulture);
        RetryButton.OnClick.RemoveAllListeners();
        RetryButton.OnClick.AddListener(() =>
        {
            RetryButton.SceneObject.SetActive(false);
            ContinueButton.SceneObject.SetActive(false);
            RewardedOffer.Show(RvTag, onretry, oncontinue);
        });
        ContinueButton.OnClick.RemoveAllListeners();
        ContinueButton.OnClick.AddListener(() => oncontinue());
    }
}
