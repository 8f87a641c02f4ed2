using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Physics;
using QuarnGame.Foundation.Track;
using ReactiveBindings;

namespace QuarnGame.Core.Track;

/// <summary>A place where something can be picked up, by driving through the box trigger on its object.</summary>
public abstract class PickupPoint : Component, IPickupPoint
{
    private const float DefaultDelay = 7.5f;

    private BoxCollider _box = null!;
    private EntityTrigger _trigger = null!;

    /// <summary>The seconds for which the pickup stays away once it is taken.</summary>
    public PickupDelayRange DelayRange { get; init; } = new(DefaultDelay, DefaultDelay);

    public void Expose(Entity entity, TriggerType type) => _trigger.Trigger = new Trigger(entity, type);

    /// <summary>The view model on the point's object, if the track has been given a look.</summary>
    public ViewModelBase? GetViewModel() => Object.Find<ViewModelBase>();

    public void SetEnabled(bool enabled) => _box.Enabled = enabled;

    protected override void OnCreated()
    {
        _box = Object.Get<BoxCollider>();
        _trigger = Object.Add(new EntityTrigger());
    }
}

/// <summary>A pickup point that gives a power-up.</summary>
public sealed class PowerUpPoint : PickupPoint, IPowerUpPoint;

/// <summary>A pickup point that pays toxic.</summary>
public sealed class ToxicPoint : PickupPoint, IToxicPoint
{
    public PickupToxicReward Reward { get; init; } = new(100);
}
