namespace Hostkit.Physics;

/// <summary>
/// A shape in the physics scene, on its object's layer. It moves with the nearest <see cref="Physics.Body"/> at or
/// above its object; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private int _id;

    private protected Collider() { }

    /// <summary>A number that no other collider of the host has. It is never 0.</summary>
    public int Id => _id != 0 ? _id : _id = Host.Physics.NextColliderId();

    public int Layer => Object.Layer;

    /// <summary>The running body that carries the collider, if any.</summary>
    public Body? Body => Object.FindAbove<Body>() is { IsRunning: true } body ? body : null;

    /// <summary>A box along the world's axes that holds the collider.</summary>
    public abstract Bounds Bounds { get; }

    internal Placement? Placement { get; private set; }

    internal bool IsIn(int layerMask) => (layerMask & (1 << Layer)) != 0;

    /// <summary>Has the scene read the collider anew before its next step or query.</summary>
    internal void Invalidate()
    {
        if (Placement is null)
            return;
        Placement.IsStale = true;
        Host.Physics.Invalidate();
    }

    protected sealed override void OnEnabled() => Host.Physics.Add(Placement ??= new Placement(this));

    protected sealed override void OnDisabled() => Host.Physics.Remove(Placement!);

    private protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Invalidate();
    }
}
