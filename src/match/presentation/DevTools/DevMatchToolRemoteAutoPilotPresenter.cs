using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Asks the match server to let a bot drive the player's car, or to stop.</summary>
public sealed class DevMatchToolRemoteAutoPilotPresenter(
    World world,
    IViewModel viewModel,
    DevMatchToolRemoteRequestPresenter requests
) : DevMatchToolPresenter(world, viewModel.GetBoolean(DevMatchToolsProperties.AutoPilotKey))
{
    private readonly IMutableProperty<bool> _enabled = viewModel.GetBoolean(DevMatchToolsProperties.AutoPilotKey);

    protected override View Describe(View view) =>
        view.Require<NetworkEntity>(useCache: false).Require<MaxSpeed>(useCache: false);

    protected override void Act(Member vehicle) =>
        requests.SendAutoPilotByIdRequest(vehicle.Get<NetworkEntity>().Id, _enabled.Value);
}
