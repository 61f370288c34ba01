/*
 * Links its object's Button to the challenge menu, subscribing once at start.
 */
using Convoy.Game.Fx;
using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>The map's button that opens the challenge menu.</summary>
public sealed class OpenTikTokMenuButton : Component
{
    public TikTokMenu TikTokMenu;

    protected override void Start()
    {
        // Without a Button on this object nothing is subscribed, so HandleClick never runs.
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick()
    {
        World.Haptics?.Light();
        SoundsMgr.Agent.PlayButton();
        TikTokMenu?.Open();
    }
}
