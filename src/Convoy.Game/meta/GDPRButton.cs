using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>Opens the services SDK's consent settings, where the player can change their answer.</summary>
public sealed class GDPRButton : Component
{
    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        World.Services?.ShowConsentSettings();
    }
}
