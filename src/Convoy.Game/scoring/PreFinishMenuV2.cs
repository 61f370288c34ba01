using System.Numerics;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>
/// The countdown revive screen: 3.5 s to press revive, the filler emptying and the heart beating;
/// letting the time run out is the refusal. At most one choice is passed on.
/// Minimal: title, button, a bar and a heart shape, no art.
/// </summary>
public sealed class PreFinishMenuV2 : Component
{
    public const float CountdownSeconds = 3.5f;
    public Button ReviveButton;
    public Image fillerImage;
    public Image heartImage;
    private bool _isFinished;

    public void Init(Action onrevive, Action onskip)
    {
        _isFinished = false;
        ReviveButton.OnClick.RemoveAllListeners();
        ReviveButton.OnClick.AddListener(() =>
        {
            ReviveButton.SceneObject.SetActive(false);
            RewardedOffer.Show(PreFinishMenu.RvTag, () => Finish(onrevive), () => Finish(onskip));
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
            if (heartImage != null) heartImage.Transform.LocalScale = new Vector3(1 + 0.1f * MathF.Sin(t * 5 * 2 * MathF.PI));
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
