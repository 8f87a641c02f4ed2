using Hostkit;
using Hostkit.Physics;
using Kesh.AssetValidation;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Proxy;
using ReactiveBindings;

namespace QuarnGame.Core.Controllers;

/// <summary>The root of a vehicle's body: it ties the colliders to the entity, carries the driver and moves the wheels.</summary>
public sealed class BodyController : Component, IEntityProxy, ILoopEventListener
{
    private readonly DisposableCollection _lifetime = new();
    private ViewModel? _viewModel;
    private WheelMount[] _wheels = [];
    private Entity _vehicleEntity;
    private View? _entityView;
    private Interpolated? _steps;

    /// <summary>All that is seen of the vehicle; null once it has been detached.</summary>
    public required SceneObject? View { get; set; }

    [ExpectNotNull]
    public required SceneObject DriverMount { get; init; }

    /// <summary>Is put where the vehicle last hit a wall, facing away from it.</summary>
    [ExpectNotNull]
    public required SceneObject CollisionTransform { get; init; }

    /// <summary>Is turned toward the vehicle's last hit.</summary>
    public SceneObject? ImpactAxis { get; init; }

    /// <summary>The radius within which the vehicle pushes others away.</summary>
    public float ContactResolutionRadius { get; init; } = 2;

    public Body Body { get; private set; } = null!;

    /// <summary>What blends the body's steps into its drawn pose, if the vehicle has it; kept once found.</summary>
    public Interpolated? Steps => _steps ??= Object.Find<Interpolated>();

    /// <summary>The race's entity of the vehicle; not valid before the vehicle has loaded.</summary>
    public Entity Vehicle => _vehicleEntity;

    public ILockableViewModel? ViewModel => _viewModel;

    public void Load(in EntityProxyContext context)
    {
        var (world, entity) = context;
        foreach (var collider in ComponentsQuery<Collider>.Shared.GetComponentsInChildren(this, includeInactive: false))
            collider.Object.Add(new EntityColliderProxy { Entity = entity });

        // On the body, not on what is seen of it: the view may be drawn ahead of the body between ticks, or handed to
        // another stage, and the push that cars give each other must come from where the race has them.
        new SceneObject("Resolution")
            .OnLayer(RaceLayers.Resolution)
            .With(
                new SphereCollider { IsTrigger = true, Radius = ContactResolutionRadius },
                new EntityTrigger { Trigger = new Trigger(entity, TriggerType.Vehicle) }
            )
            .SetParent(Object);

        _vehicleEntity = entity;
        // The wheels only show how the car sits and rolls, which nobody sees on a host that draws nothing.
        if (Host.Options.IsHeadless)
            return;
        _entityView = world.CreateView().RequireBuffer<SuspensionHit>().DisposeWith(_lifetime);
        _lifetime.Retain(world.Subscribe<UpdateLoop>(LoopEvent.AfterExecute, this));
    }

    public void OnEvent(LoopEvent loopEvent)
    {
        _entityView!.Update([_vehicleEntity]);
        if (_entityView.IsEmpty)
            return;
        var data = new VehicleWheelData(_entityView[0]);
        foreach (var wheel in _wheels)
            wheel.OnUpdate(data);
    }

    public void MountWheels(Template template)
    {
        _wheels = [.. Object.FindAllBelow<WheelMount>()];
        foreach (var wheel in _wheels)
            wheel.Mount(template);
    }

    /// <summary>Seats the driver, whose view model then follows the body's.</summary>
    public void MountDriver(Template template)
    {
        if (template.Instantiate<DriverController>(DriverMount).ViewModel is { } driver)
            _lifetime.Retain(_viewModel?.BindShallow(driver));
    }

    public void SetCollisionPoint(Vector3 position, Vector3 normal) =>
        CollisionTransform.SetPose(position, Maths.LookRotation(normal, Object.Up));

    public void SetImpactDirection(Vector3 direction) =>
        ImpactAxis?.Rotation = Maths.LookRotation(direction, Vector3.UnitY);

    /// <summary>Hands what is seen of the vehicle to another parent, while its body races on unseen.</summary>
    public void DetachView(SceneObject targetParent)
    {
        View?.SetParent(targetParent);
        View?.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        View = null;
    }

    /// <summary>Lets go of the race and switches the vehicle off. A second call changes nothing.</summary>
    public void Cleanup()
    {
        _lifetime.Release();
        Object.Active = false;
    }

    protected override void OnCreated()
    {
        Body = Object.FindBelow<Body>() ?? throw new InvalidOperationException($"{Object} has no body.");
        _viewModel = Object.Find<ViewModel>();
    }
}
