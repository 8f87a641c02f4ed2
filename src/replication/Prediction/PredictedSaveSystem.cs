using QuarnGame.Foundation.Weftron;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Puts the client's prediction aside before a server state overwrites it. After a miss the saved pose still serves:
/// it is what the player last saw, and the correction is measured from it.
/// </summary>
public sealed class PredictedSaveSystem : GenericComponentSystem<ReadStateOptions>
{
    private Group _group = null!;
    private Group _matchGroup = null!;

    protected override void Initialize()
    {
        _group = CreateGroup().RequireOwnVehicles();
        _matchGroup = CreateGroup().Require<MatchTimer, PredictedMatchTimer>();
    }

    protected override void Execute(ReadStateOptions options)
    {
        foreach (var vehicle in _group)
        {
            foreach (var component in PredictedComponents.Motion)
                component.Save(vehicle);
            foreach (var component in PredictedComponents.Conditions)
                component.Save(vehicle);
        }
        _matchGroup.CopyComponents<MatchTimer, PredictedMatchTimer>();
    }
}
