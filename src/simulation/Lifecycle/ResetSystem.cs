namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Clears what lasts for one tick. That happens early in the next tick rather than at the end of its own, so that
/// replication and the presentation see it in between.
/// </summary>
public sealed class ResetSystem : ComponentSystem
{
    private ComponentType[] _oneTickTables = [];

    protected override void Initialize()
    {
        var tables = World.TableManager;
        _oneTickTables =
        [
            tables.GetComponentType<PickedUpTag>(),
            tables.GetComponentType<GroundedTag>(),
            tables.GetComponentType<FullyGroundedTag>(),
            tables.GetComponentType<TrickStartedTag>(),
            tables.GetBufferComponentType<Impact>(),
            tables.GetComponentType<UsePowerUpTag>(),
            tables.GetComponentType<ItemPickedUp>(),
            tables.GetComponentType<WrongWayTag>(),
            tables.GetComponentType<OverturnTag>(),
            tables.GetComponentType<BorderCollisionTag>(),
            tables.GetComponentType<RepairDataTag>(),
            tables.GetComponentType<UseGraffitiBomb>(),
            tables.GetComponentType<AffectionChangedTag>(),
            tables.GetComponentType<GraffitiBombBreakTag>(),
        ];
    }

    protected override void Execute(float timeDelta)
    {
        World.ClearBuffers<SpeedAffectionPreset>();
        World.ClearBuffers<SteeringAffectionPreset>();
        World.ClearBuffers<ToxicItem>();
        World.ClearBuffers<PowerUpDrop>();
        World.ClearBuffers<PowerUpPickedMessage>();
        foreach (var table in _oneTickTables)
            World.TableManager.Drop(table);
    }
}
