/*
 * Syncs entities first, because every group's Apply takes the resulting list. The sync uses the
 * arena before any per-group scope opens, so its result outlasts those scopes, while temporary
 * memory a group takes is released before the next one.
 */
using QuarnGame.Foundation.Weftron;

namespace QuarnGame.Foundation.Generated;

/// <summary>Makes a client's world that of a received state, its own vehicle included.</summary>
public sealed class ApplyStateSystem : GenericComponentSystem<ReadStateOptions>
{
    private Group _group = null!;

    protected override void Initialize() => _group = CreateGroup().Require<NetworkEntity>();

    protected override void Execute(ReadStateOptions options)
    {
        var state = options.Snapshot;
        var locals = _group.GetComponents<NetworkEntity>();
        var entities = StateUtilities.SyncRemoteEntities(World, Arena, state.Entities, locals, _group.Entities);
        foreach (var group in state.Groups)
        {
            using var scope = Arena.EnterScope();
            group.Apply(World, entities, Arena);
        }
    }
}
