using QuarnGame.Foundation.Systems;
using QuarnGame.Foundation.Track;

namespace Quarn.Replication.Testing;

/// <summary>Steers a client's own car round the track as a bot would, from what the client's world shows.</summary>
public sealed class Autopilot(World world, ITrackDescriptor track) : IUserInputSource, IDisposable
{
    private static readonly BotStats Driver = new(Prediction: 0.75f, TurnCondition: 0.06f, DriftCondition: 1, 0);

    private readonly TrackSampler _sampler = track.CreateSampler(Allocator.Persistent);
    private readonly View _own = world
        .CreateView()
        .Require<LocalInputTag>()
        .Require<Position>()
        .Require<Rotation>()
        .Require<TrackSample>();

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
