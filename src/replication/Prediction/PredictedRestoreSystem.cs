/*
 * Copies back what PredictedSaveSystem put aside, so in the read loop it must run after that
 * system and after ApplyStateSystem.
 */
using QuarnGame.Foundation.Weftron;

namespace QuarnGame.Foundation.Systems;

/// <summary>When the prediction held, gives the client's own vehicle back what the server state overwrote.</summary>
public sealed class PredictedRestoreSystem : GenericComponentSystem<ReadStateOptions>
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
        // After a miss the server's values stand, and the next save replaces or drops the copies.
        if (!options.KeepLocal)
            return;
        foreach (var vehicle in _group)
        {
            foreach (var component in PredictedComponents.Motion)
                component.Restore(vehicle);
            // A condition without a saved copy is removed, even if the server state has just added
            // it.
            foreach (var component in PredictedComponents.Conditions)
                component.Restore(vehicle);
        }
        _matchGroup.CopyComponents<PredictedMatchTimer, MatchTimer>();
    }
}
