using Convoy.Platform;
using Convoy.Platform.Ui;

namespace Convoy.Game.Meta;

/// <summary>Opens a web address; the platform's opener refuses anything but http and https.</summary>
public sealed class LinkButton : Component
{
    public string url = "";

    protected override void Start()
    {
        GetComponent<Button>()?.OnClick.AddListener(HandleClick);
    }

    private void HandleClick() => World.Web?.Open(url);
}
