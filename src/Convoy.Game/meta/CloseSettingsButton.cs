/*
 * Hooks the button on its own object at start, so a click hides the settings panel through
 * GameSettingsMgr.
 */
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>Closes the settings panel.</summary>
public sealed class CloseSettingsButton : Component
{
    protected override void Start()
    {
        // With no Button on this object, nothing is hooked.
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        GameSettingsMgr.Agent.HideSettingsMenu();
    }
}
