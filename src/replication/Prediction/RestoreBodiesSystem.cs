using QuarnGame.Foundation.Weftron;

namespace QuarnGame.Foundation.Systems;

/// <summary>Moves the physics bodies to where a server state put their vehicles: remote ones always, the own after a miss.</summary>
public sealed class RestoreBodiesSystem(IPhysics physics) : GenericComponentSystem<ReadStateOptions>
{
    private Group _remoteGroup = null!;
    private Group _ownGroup = null!;

    protected override void Initialize()
    {
        _remoteGroup = Bodies().Require<RemoteTag>();
        _ownGroup = Bodies().Exclude<RemoteTag>();

        Group Bodies() => CreateGroup().Require<BodyReference, Position, Rotation, Velocity, AngularVelocity>();
    }

    protected override void Execute(ReadStateOptions options)
    {
        physics.RestoreBodies(_remoteGroup);
        if (!options.KeepLocal)
            physics.RestoreBodies(_ownGroup);
    }
}
