namespace QuarnGame.Foundation.Systems;

/// <summary>Gives each vehicle that a person drives this tick's input. Without any, it has none rather than a neutral one.</summary>
public sealed class CollectUserInputSystem(IVehicleInputs inputs) : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<InputController>().Exclude<RemoteTag, BotStats>();

    protected override void Update(float timeDelta)
    {
        foreach (var vehicle in Group)
        {
            if (inputs.TryGet(vehicle.Get<InputController>().ClientId, out var input))
                vehicle.Add(input);
            else
                vehicle.Remove<VehicleInput>();
        }
    }
}
