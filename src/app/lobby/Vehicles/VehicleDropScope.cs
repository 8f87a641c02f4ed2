using QuarnGame.Models;
using QuarnGame.Screens.Vehicles;

namespace QuarnGame.Services;

/// <summary>The message by which the vehicle picker tells the next scene what to present.</summary>
public readonly record struct NewVehicleReceived(VehicleDataModel VehicleData);

/// <summary>Presents a vehicle that the player has just received, and then leads back to the picker.</summary>
public sealed class VehicleDropScope(
    VehicleMap map,
    SceneObject vehicleRoot,
    TimelinePlayer playable,
    IViewModel viewModel
) : Scope
{
    private Subscription _backSubscription;

    protected override async Task OnEnter()
    {
        if (!Root.ReceiveMessage(out NewVehicleReceived message))
            throw new InvalidOperationException("No vehicle found");

        var vehicle = message.VehicleData;
        // In the player's own paint, as the garage and his races show it.
        var paint = QuarnGame.Core.Factories.VehicleFactory.PaintOf(Root.RequireScope<MetaClient>().PlayerId);
        var path = Interface.CarChanger.PaintedPath(map.FindPath(vehicle.BalanceName), paint);
        (await LoadResource.Template(Root, path)).Instantiate(vehicleRoot);
        new VehicleStatsViewModel(Root.Resolve<ContentLocalizator>(), viewModel).Update(vehicle);
        playable.Play();

        _backSubscription.Retain(viewModel.GetEvent(LobbyProperties.GoBackId).Subscribe(GoBack));
        Root.RequireScope<RedirectionService>().PutLobbyScreen(ScreenDefinition.PickVehicle);
    }

    protected override void OnExit() => _backSubscription.Release();

    private void GoBack()
    {
        _backSubscription.Release();
        Root.ExecuteCommand(SwitchScene.Default).WrapErrors();
    }
}
