using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>Asks for a trail point wherever a vehicle has turned noticeably since its last.</summary>
public sealed class TrailRefractionSystem : GroupSystem
{
    public const float AngleThreshold = 5 * Maths.DegreesToRadians;

    protected override Group Select(Group entities) => entities.Require<TrailCheckpoint, Rotation>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            var turned = MathUtilities.Angle(vehicle.Get<TrailCheckpoint>().Rotation, vehicle.Get<Rotation>().Value);

            // A point that is due already carries a trailblazer's marker, which must not be lost.
            if (turned > AngleThreshold && !vehicle.Has<FlushTrailCommand>())
                vehicle.Add(new FlushTrailCommand(TrailState.None));
        }
    }
}
