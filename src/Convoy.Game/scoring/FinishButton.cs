using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Scoring;

/// <summary>A button of the finish screen: ends the attempt as won (back to the next level) or lost (play again).</summary>
public sealed class FinishButton : Component
{
    public bool IsLevelComplete;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => GameSystem.Agent.CompleteGame(IsLevelComplete));
    }
}
