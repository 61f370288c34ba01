using Convoy.Platform;

namespace Convoy.Game.Meta;

/// <summary>The small social-challenge menu the levels map offers behind its switch.</summary>
public sealed class TikTokMenu : Component
{
    public void Open() => SceneObject.SetActive(true);
}
