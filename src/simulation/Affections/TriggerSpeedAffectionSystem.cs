namespace QuarnGame.Foundation.Systems;

/// <summary>Asks for the speed presets of the areas that a vehicle is in.</summary>
public sealed class TriggerSpeedAffectionSystem(IPhysics physics) : TriggerSystem(physics, TriggerType.SpeedAffection)
{
    protected override Group Select(Group entities) =>
        entities.Require<BodyReference>().RequireBuffer<SpeedAffectionPreset>();

    protected override void Touch(Member vehicle, Slice<Trigger> triggers)
    {
        foreach (var area in triggers)
            if (area.SpeedAffection.IsValid)
                vehicle.Buffer<SpeedAffectionPreset>().Push(area.SpeedAffection);
    }
}
