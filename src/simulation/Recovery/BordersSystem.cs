/*
 * Goes through each car's contacts and answers those on the set layers with a push, a torque and a
 * slowing preset. Impacts of at least EffectMinSpeed are also recorded in BorderCollision. Forces
 * and torques go into lists that line up with the group by car.Index.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Throws a vehicle back from a wall that it has just hit, turns it away and slows it.</summary>
public sealed class BordersSystem(IPhysics physics, BorderBounceSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities
            .Require<BodyReference, BorderCollision, Gravity>()
            .RequireBuffer<SpeedAffectionPreset>()
            .Exclude<RemoteTag, Repair>();

    protected override void Update(float timeDelta)
    {
        var forces = physics.GetForces(Group);
        var torques = physics.GetTorques(Group);
        foreach (var car in Group)
        {
            foreach (var contact in physics.GetContacts(car.Get<BodyReference>()))
            {
                if ((settings.LayerMask & (1 << contact.Layer)) == 0)
                    continue;

                var speed = MathUtilities.RoundToMultiple(contact.RelativeVelocity, 0.1f).Length();
                if (speed >= settings.EffectMinSpeed)
                {
                    ref var collision = ref car.Get<BorderCollision>();
                    collision.Counter++;
                    collision.Position = MathUtilities.RoundToMultiple(contact.Point, 0.01f);
                    collision.Normal = contact.Normal;
                }

                // Taking out the part along gravity keeps the push from lifting the car or
                // pressing it down.
                var away = MathUtilities.ProjectOnPlane(contact.Normal, car.Get<Gravity>().Direction);
                // A head-on impact runs parallel to the push and gives no torque; a glancing one
                // turns the car.
                torques[car.Index].Push(new Torque(Vector3.Cross(away, contact.RelativeVelocity)));
                // At a speed of 20 and a factor of 0.5, the push is 10 times the vector away from
                // the wall.
                forces[car.Index].Push(Force.Instant(away * speed * settings.ForceFactor.Map(speed)));
                car.Buffer<SpeedAffectionPreset>()
                    .Push(new SpeedAffectionPreset(settings.Preset.Index, contact.Collider));
                car.Add<BorderCollisionTag>();
            }
        }
    }
}
