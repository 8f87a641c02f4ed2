namespace Hostkit.Physics;

/// <summary>A shape in the solver's tree, which knows the collider that it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    bool Overlaps(in Volume volume);
}
