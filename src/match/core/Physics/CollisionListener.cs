using Hostkit;
using Hostkit.Physics;

namespace QuarnGame.Core.Physics;

/// <summary>Records what a registered body met in the last step.</summary>
internal sealed class CollisionListener(Entity ownerEntity) : Component, ICollisionListener, ITriggerListener
{
    private const int Capacity = 8;

    private FixedVector<Contact> _contacts = new(Capacity, Allocator.Persistent);
    private FixedVector<Trigger> _triggers = new(Capacity, Allocator.Persistent);

    public Slice<Contact> Contacts => _contacts;
    public Slice<Trigger> Triggers => _triggers;

    /// <summary>The layers of the contacts.</summary>
    public int ContactMask { get; private set; }

    /// <summary>The layers of all trigger colliders, including those that report nothing.</summary>
    public int AreaMask { get; private set; }

    public TriggerType TriggerMask { get; private set; }

    public void OnCollisionBegan(in Collision collision)
    {
        var other = collision.Other;
        _contacts.Push(
            new Contact(collision.Point, collision.Normal, collision.RelativeVelocity, other.Layer, other.Id)
        );
        ContactMask |= 1 << other.Layer;
    }

    public void OnTriggerStayed(Collider other)
    {
        AreaMask |= 1 << other.Layer;
        if (other.Object.Find<EntityTrigger>()?.Trigger is not { } trigger || trigger.Entity == ownerEntity)
            return;
        _triggers.Push(trigger);
        TriggerMask |= trigger.TriggerType;
    }

    public void Clear()
    {
        _contacts.Clear();
        _triggers.Clear();
        (ContactMask, AreaMask, TriggerMask) = (0, 0, TriggerType.None);
    }

    /// <summary>Stops listening, since the body may outlive the race, and frees the lists.</summary>
    public void Terminate()
    {
        Destroy();
        _contacts.Dispose();
        _triggers.Dispose();
    }
}
