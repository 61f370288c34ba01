using Convoy.Game.Fx;
using Convoy.Game.Shell;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>A play button of the levels map: starts the current level.</summary>
public sealed class LevelsMapPlayButton : Component
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        World.Haptics?.Light();
        SoundsMgr.Agent.PlayButton();
        GameSystem.Agent.InitGame();
    }
}
