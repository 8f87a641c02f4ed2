/*
 * Fills a state in two steps: the entity headers with their local flags, then each component
 * group. The sorted headers must be ready first, because every group's Capture receives them.
 */
namespace QuarnGame.Foundation.Generated;

/// <summary>Captures the replicated part of the world into a state.</summary>
public sealed class ExportStateSystem : GenericComponentSystem<GameState>
{
    private readonly List<Group> _groups = [];
    private Group _groupNetworkEntity = null!;

    protected override void Initialize()
    {
        _groupNetworkEntity = CreateGroup().Require<NetworkEntity>();
        // Keeps schema order, since Execute pairs these groups with the state's by index.
        foreach (var group in StateSchema.Groups)
            _groups.Add(group.Require(CreateGroup()));
    }

    protected override void Execute(GameState state)
    {
        var entities = state.ResizeEntities(_groupNetworkEntity.Length);
        _groupNetworkEntity.GetComponents<NetworkEntity>().CopyTo(entities);
        var isRemote = _groupNetworkEntity.HasComponents<RemoteTag>();
        // The remote flags follow the group's order, not the sorted one, so each is looked up
        // through the member index the sort yields.
        foreach (var member in StateUtilities.SortHeaders(entities, Arena))
            state.AddIsLocal(!isRemote[member]);

        for (var i = 0; i < _groups.Count; i++)
        {
            using var scope = Arena.EnterScope();
            state.Groups[i].Capture(_groups[i], entities, Arena);
        }
    }
}
