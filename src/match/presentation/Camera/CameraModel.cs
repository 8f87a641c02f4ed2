using Hostkit;
using QuarnGame.Core.Physics;
using QuarnGame.Foundation;
using QuarnGame.Scopes;

namespace QuarnGame.Core.Presentation;

/// <summary>What the race camera is shown: the race, its bodies, the track's intro and the scopes.</summary>
public sealed record CameraModel(
    Simulation Simulation,
    HostkitPhysics Physics,
    TimelinePlayer? Intro,
    RootScope RootScope
);
