/*
 * Builds a car's scene object and physics body inside CreateViews and writes to the entity what
 * the simulation reads from it: suspension buffers, weapon mounts and the body reference. A view
 * id is the car's index in _views, by which DestroyViews finds what to take down.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Settings;

namespace QuarnGame.Core.Testing;

/// <summary>Gives each vehicle, at once, the physical body of the real ones and nothing to look at.</summary>
internal sealed class BareVehicleFactory(World world, HostkitPhysics physics, ChassisSettings chassis) : IVehicleFactory
{
    /// <summary>
    /// Entries stay in the list after their views are destroyed, because removing one would shift
    /// the index that later ids stand for.
    /// </summary>
    private readonly List<(SceneObject Root, BodyDescriptor Body)> _views = [];

    /// <summary>
    /// CreateViews ignores its templates, so an empty one will do.
    /// </summary>
    public VehicleViewTemplate GetTemplate(string body, string wheel) => default;

    public void CreateViews(Slice<Entity> entities, Slice<VehicleViewTemplate> templates, Slice<ViewId> views)
    {
        for (var i = 0; i < entities.Length; i++)
        {
            views[i] = new ViewId(_views.Count);
            _views.Add(Create(entities[i]));
        }
    }

    public void DestroyViews(Slice<ViewId> views)
    {
        foreach (var view in views)
        {
            // The body is released while the object that carries it still exists.
            _views[view.Value].Body.Release();
            _views[view.Value].Root.Destroy();
        }
    }

    /// <summary>
    /// The car must already have its Position and Rotation, which place the chassis.
    /// </summary>
    private (SceneObject, BodyDescriptor) Create(Entity car)
    {
        var resolution = new SceneObject("Resolution")
            .OnLayer(RaceLayers.Resolution)
            .With(
                new SphereCollider { IsTrigger = true, Radius = chassis.ContactResolutionRadius },
                new EntityTrigger { Trigger = new(car, TriggerType.Vehicle) }
            );
        var root = chassis
            .Build("Vehicle")
            .At(world.GetComponent<Position>(car).Value)
            .Turned(world.GetComponent<Rotation>(car).Value)
            .With(new EntityColliderProxy { Entity = car }, resolution);
        Host.Current.Scenes.Active.Add(root);

        // Both buffers get one entry per suspension unit, in the same order, so an index means the
        // same wheel in each.
        foreach (var unit in chassis.Suspension)
        {
            world.RequireBuffer<SuspensionUnit>(car).Push(new SuspensionUnit(unit.Height, unit.LocalPosition, default));
            world.RequireBuffer<SuspensionHit>(car).Push(new SuspensionHit());
        }
        world.AddComponent(car, new MineMount(new Vector3(0, 0.4f, -2), Quaternion.Identity));
        world.AddComponent(car, new MissileMount(new Vector3(0, 0.6f, 2), Quaternion.Identity));
        var body = physics.AddBody(root.Get<Body>(), car);
        world.AddComponent(car, body.Reference);
        return (root, body);
    }
}
