using QuarnGame.Foundation.Systems;
using QuarnGame.Foundation.Track;

namespace Quarn.Replication.Testing;

/// <summary>Steers a client's own car round the track as a bot would, from what the client's world shows.</summary>
public sealed class Autopilot(World world, ITrackDescriptor track) : IUserInputSource, IDisposable
{
    /// <summary>Keeps to the middle of the road.</summary>
    public static readonly BotStats Steady = new(Prediction: 0.75f, TurnCondition: 0.06f, DriftCondition: 1, 0);

    /// <summary>Steers late and hard, as a hurried player does, and so meets the walls now and then.</summary>
    public static readonly BotStats Hurried = new(Prediction: 0.4f, TurnCondition: 0.35f, DriftCondition: 1, 0);

    private readonly TrackSampler _sampler = track.CreateSampler(Allocator.Persistent);
    private readonly View _own = world
        .CreateView()
        .Require<LocalInputTag>()
        .Require<Position>()
        .Require<Rotation>()
        .Require<TrackSample>();

    public BotStats Driver { get; set; } = Steady;

    /// <summary>While false the car gets no input at all.</summary>
    public bool IsActive { get; set; } = true;

    public VehicleInput Input
    {
        get
        {
            _own.Update();
            foreach (var car in _own)
            {
                if (world.HasComponent<RemoteTag>(car))
                    continue;
                return BotSimpleControlSystem.Drive(
                    _sampler,
                    Driver,
                    world.GetComponent<Position>(car),
                    world.GetComponent<Rotation>(car),
                    world.GetComponent<TrackSample>(car)
                );
            }
            return default;
        }
    }

    public void Activate() => IsActive = true;

    public void Dispose()
    {
        _own.Dispose();
        _sampler.Dispose();
    }
}
