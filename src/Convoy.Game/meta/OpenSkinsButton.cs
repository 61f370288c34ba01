/*
 * Subscribes to its object's Button at start and passes clicks on to SkinsMgr.
 */
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>The map's button that opens the skins menu.</summary>
public sealed class OpenSkinsButton : Component
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        // Rebuilds the cards for the current level, recentred on the selected skin.
        SkinsMgr.Agent.ShowSkinsMenu();
    }
}
