using Convoy.Platform;

namespace Convoy.Game.Ads;

/// <summary>The loading image on the advertisement cover: one full turn about z every 2 s.</summary>
public sealed class PlaceholderLoadingImage : Component
{
    protected override void Update()
    {
        Transform.LocalRotation = Angles.Euler(0, 0, (float)(World.Time.TimeExact * 180 % 360));
    }
}
