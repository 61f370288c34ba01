using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>The start menu's small button that gives way to a group of buttons (settings and the like).</summary>
public sealed class StartMenuSettingsButton : Component
{
    public SceneObject buttons;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        SoundsMgr.Agent.PlayButton();
        buttons?.SetActive(true);
        SceneObject.SetActive(false);
    }
}
