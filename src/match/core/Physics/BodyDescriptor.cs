namespace QuarnGame.Core.Physics;

/// <summary>A body's registration with the race's physics. The default value stands for none.</summary>
public readonly struct BodyDescriptor(HostkitPhysics? physics, BodyReference reference)
{
    public BodyReference Reference => reference;

    /// <summary>Ends the registration, and returns the empty descriptor to keep in place of this one.</summary>
    public BodyDescriptor Release()
    {
        physics?.RemoveBody(reference);
        return default;
    }
}
