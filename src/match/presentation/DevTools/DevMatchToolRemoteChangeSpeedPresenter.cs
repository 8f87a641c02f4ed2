using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Asks the match server to set the player's top speed to the modifier times its first top speed.</summary>
public sealed class DevMatchToolRemoteChangeSpeedPresenter(
    World world,
    IViewModel viewModel,
    DevMatchToolRemoteRequestPresenter requests
) : DevMatchToolPresenter(world, viewModel.GetFloat(DevMatchToolsProperties.VehicleSpeedModifier))
{
    private readonly IMutableProperty<float> _modifier = viewModel.GetFloat(
        DevMatchToolsProperties.VehicleSpeedModifier
    );
    private float? _baseSpeed;

    protected override View Describe(View view) =>
        view.Require<NetworkEntity>(useCache: false).Require<MaxSpeed>(useCache: false);

    protected override void Act(Member vehicle)
    {
        _baseSpeed ??= vehicle.Get<MaxSpeed>().Value;
        requests.SendChangeSpeedRequest(vehicle.Get<NetworkEntity>().Id, _baseSpeed.Value * _modifier.Value);
    }
}
