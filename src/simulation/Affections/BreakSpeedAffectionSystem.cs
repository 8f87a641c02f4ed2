namespace QuarnGame.Foundation.Systems;

/// <summary>Frees the steering of a vehicle whose slowdown by a mine has been displaced.</summary>
public sealed class BreakSpeedAffectionSystem(IPowerUpsSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<AffectionBreakNotification>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
            if (vehicle.Get<AffectionBreakNotification>().Index == settings.Mine.SpeedAffectionPreset.Index)
                vehicle.Add<AffectionChangedTag>();
        World.DropTable<AffectionBreakNotification>();
    }
}
