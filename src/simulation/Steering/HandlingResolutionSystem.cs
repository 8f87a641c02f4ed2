namespace QuarnGame.Foundation.Systems;

/// <summary>Keeps <see cref="SteeringInput"/> on the vehicles whose steering is outside the dead zone.</summary>
public sealed class HandlingResolutionSystem : GroupSystem
{
    private const float DeadZone = 0.01f;

    protected override Group Select(Group entities) => entities.Require<VehicleInput>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
        {
            var steering = car.Get<VehicleInput>().Steering;
            if (MathF.Abs(steering) > DeadZone)
                car.Add(new SteeringInput(steering));
            else
                car.Remove<SteeringInput>();
        }
    }
}
