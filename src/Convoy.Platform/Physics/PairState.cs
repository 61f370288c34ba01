namespace Convoy.Platform.Physics;

/// <summary>A pair of colliders in contact or overlapping, kept across steps to tell enter from stay.</summary>
internal struct PairState
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;
    public long LastStep;
}
