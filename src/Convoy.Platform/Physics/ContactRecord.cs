namespace Convoy.Platform.Physics;

/// <summary>Solid contact found this step between two colliders, for the solver.</summary>
internal struct ContactRecord
{
    public int BodyA;
    public int BodyB;
    public ContactManifold Manifold;
}
