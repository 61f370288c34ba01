using System.Numerics;
using Convoy.Platform;

namespace Convoy.Game.Driving;

/// <summary>How an obstacle leaves the road in fever: straight down, out of sight, in 0.7 s.</summary>
internal static class SinkMotion
{
    private const float Speed = 20f;
    private const float Seconds = 0.7f;

    /// <summary>A routine for <paramref name="owner"/> that sinks its object, one step a frame.</summary>
    public static IEnumerator<Wait> Run(Component owner)
    {
        float u = 0;
        while (u < 1)
        {
            owner.Transform.LocalPosition -= new Vector3(0, Speed * owner.World.Time.DeltaTime, 0);
            yield return null;
            u += owner.World.Time.DeltaTime / Seconds;
        }
    }
}
