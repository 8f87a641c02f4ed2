using QuarnGame.Core.Factories;
using QuarnGame.Core.Input;
using QuarnGame.Core.Physics;
using QuarnGame.Core.Track;
using ReactiveBindings;

namespace QuarnGame.Core.Settings;

/// <summary>The scene's side of one race. The match lifetime owns all of it.</summary>
/// <param name="TrackDescriptor">Null when no track is loaded.</param>
public readonly record struct EnvironmentOptions(
    UserInputSource InputSource,
    HostkitPhysics Physics,
    TrackDescriptor? TrackDescriptor,
    VehicleFactory VehicleFactory,
    AmmoFactory AmmoFactory,
    TrailFactory TrailFactory,
    IDriftingGradesSettings DriftingGrades,
    PositionTable PositionTable,
    ILifetime MatchLifetime
)
{
    /// <summary>The track, for a use that cannot do without one.</summary>
    public TrackDescriptor Track => TrackDescriptor ?? throw new InvalidOperationException("No track is loaded");
}
