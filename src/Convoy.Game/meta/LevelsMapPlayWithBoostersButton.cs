/*
 * Subscribes to its object's Button at start, then answers clicks with feedback and the booster
 * menu.
 */
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>The map's bonus button: opens the booster menu.</summary>
public sealed class LevelsMapPlayWithBoostersButton : Component
{
    public BoosterMenu BoosterMenu;

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        World.Haptics?.Light();
        SoundsMgr.Agent.PlayButton();
        // With no menu assigned, a click still gives its haptic and sound.
        BoosterMenu?.Init();
    }
}
