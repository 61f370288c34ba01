using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The countdown revive screen: 3.5 s to press revive, the filler emptying and the heart beating;
/// letting the time run out is the refusal. At most one choice is passed on: once the player
/// chose to watch, the countdown stops, and a video result after a choice was made does nothing.
/// </summary>
public sealed class PreFinishMenuV2 : Component
{
    public const float CountdownSeconds = 3.5f;
    public const string RvTag = "RV_REVIVE";
    public Button ReviveButton;
    public Image fillerImage;
    public Image heartImage;
    private bool _isFinished;
    // The heart's size at rest; it beats about it.
    private Vector2 _heartSize;
    private UiRect _heartRect;

    public void Init(Action onrevive, Action onskip)
    {
        _isFinished = false;
        if (_heartRect == null && heartImage != null)
        {
            _heartRect = heartImage.GetComponent<UiRect>();
            if (_heartRect != null) _heartSize = _heartRect.SizeDelta;
        }
        ReviveButton.OnClick.RemoveAllListeners();
        ReviveButton.OnClick.AddListener(() =>
        {
            ReviveButton.SceneObject.SetActive(false);
            RewardedOffer.Show(RvTag, () => Finish(onrevive), () => Finish(onskip));
        });
        StartRoutine(Countdown(onskip));
    }

    private void Finish(Action choice)
    {
        if (_isFinished) return;
        _isFinished = true;
        choice();
    }

    private IEnumerator<Wait> Countdown(Action onskip)
    {
        ReviveButton.SceneObject.SetActive(true);
        float t = 0;
        while (true)
        {
            if (fillerImage != null) fillerImage.FillAmount = 1 - t;
            // Five beats over the countdown.
            float beat = 1 + 0.1f * MathF.Sin(t * 5 * 2 * MathF.PI);
            if (_heartRect != null) _heartRect.SizeDelta = _heartSize * beat;
            yield return null;
            // Once the player chose to watch, the countdown is over for good.
            if (!ReviveButton.SceneObject.ActiveSelf) yield break;
            t += World.Time.DeltaTime / CountdownSeconds;
            if (t >= 1)
            {
                Finish(onskip);
                yield break;
            }
        }
    }
}
