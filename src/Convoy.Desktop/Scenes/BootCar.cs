using System.Numerics;
using Convoy.Platform;

namespace Convoy.Desktop.Scenes;

/// <summary>A boot-screen car rolling up the road and coming round again.</summary>
public sealed class BootCar : Component
{
    public float Speed = 6f;
    public float StartZ = -10f;
    public float EndZ = 70f;

    protected override void Update()
    {
        var p = Transform.Position + new Vector3(0, 0, Speed * World.Time.DeltaTime);
        if (p.Z > EndZ) p.Z = StartZ;
        Transform.Position = p;
    }
}
