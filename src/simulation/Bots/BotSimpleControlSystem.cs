using Hostkit;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Foundation.Systems;

/// <summary>Drives bots and finished vehicles toward a point ahead on the track curve, with the same input as a player has.</summary>
public sealed class BotSimpleControlSystem(ITrackDescriptor track) : GroupSystem
{
    private TrackSampler _sampler = track.CreateSampler(Allocator.Persistent);

    /// <summary>What a bot with these stats would press. It steers fully or not at all.</summary>
    public static VehicleInput Drive(
        in TrackSampler sampler,
        BotStats stats,
        Position position,
        Rotation rotation,
        TrackSample sample
    )
    {
        var toTarget = (sampler.SamplePosition(sample.Value + stats.Prediction) - position.Value).SafeNormalize();
        var leftward = Vector3.Cross(toTarget, rotation.Forward.SafeNormalize()).Y;
        var error = MathF.Abs(leftward);
        return new VehicleInput
        {
            Steering = error > stats.TurnCondition ? (leftward < 0 ? 1 : -1) : 0,
            Trick = error > stats.DriftCondition,
        };
    }

    protected override Group Select(Group entities) =>
        entities.Require<MatchStartedTag, BotStats, Position, Rotation, TrackSample>();

    protected override void Terminate() => _sampler.Dispose();

    protected override void Update(float timeDelta)
    {
        var (stats, positions) = (Group.GetComponentsAccess<BotStats>(), Group.GetComponentsAccess<Position>());
        var (rotations, samples) = (Group.GetComponentsAccess<Rotation>(), Group.GetComponentsAccess<TrackSample>());
        foreach (var bot in Group)
        {
            var i = bot.Index;
            // Adding an input leaves the rows of the components read here where they are.
            bot.Add(Drive(_sampler, stats[i], positions[i], rotations[i], samples[i]));
        }
    }
}
