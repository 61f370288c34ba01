using Convoy.Platform;

namespace Convoy.Game.Meta;

/// <summary>The booster lottery opened from the levels map: a slider sweeps over the four boosters until the player stops it.</summary>
public sealed class BoosterMenu : Component
{
    /// <summary>Opens the menu.</summary>
    public void Init() => SceneObject.SetActive(true);
}
