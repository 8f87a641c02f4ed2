using Hostkit;
using Hostkit.Physics;
using Kesh.AssetValidation;
using QuarnGame.Core.Physics;

namespace QuarnGame.Core.Track;

/// <summary>Has the collider on its object request a speed preset: of wheels that roll on it or, as an area, of bodies inside it.</summary>
public sealed class SpeedAffectionCollider : Component
{
    private Collider _collider = null!;

    [ExpectNotNull]
    public required SpeedAffectionRegistry Settings { get; init; }

    /// <summary>The name of the preset.</summary>
    public required string Id { get; init; }

    public bool IsArea { get; init; }

    protected override void OnCreated() => _collider = Object.Get<Collider>();

    protected override void OnEnabled()
    {
        if (!IsArea)
            Settings.Register(_collider.Id, Object.Name, Id);
        else if (Settings.GetAreaPreset(_collider.Id, Id) is { IsValid: true } preset)
            (Object.Find<EntityTrigger>() ?? Object.Add(new EntityTrigger())).Trigger = new(
                default,
                TriggerType.SpeedAffection,
                preset
            );
    }

    protected override void OnDisabled() => Settings.Unregister(_collider.Id);
}
