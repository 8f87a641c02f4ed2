using QuarnGame.Models;
using static QuarnGame.Screens.Vehicles.VehiclesProperties;

namespace QuarnGame.Screens.Vehicles;

/// <summary>
/// Fills the list of vehicles. A click makes an owned one the player's, puts a locked one in the garage to be looked at,
/// and has a new one presented in a scene of its own. The car that is looked at is the selected one; the car in use
/// stays marked as such while a locked one is looked at.
/// </summary>
public sealed class PickVehicleScreenPresenter : Presenter, ISubscriber
{
    private readonly IRootScope _root;
    private readonly MetaClient _metaClient;
    private readonly SettingsService _settings;
    private readonly ContentLocalizator _localizator;
    private readonly VehicleCollection _vehicleCollection;
    private readonly IMutableCollection _collection;
    private readonly VehicleStatsViewModel _vehicleViewModel;
    private readonly DisposableCollection _itemsLifetime = new();
    private int _selectedIndex;
    private string _inUseId;

    public PickVehicleScreenPresenter(IRootScope root, IViewModel viewModel)
    {
        _root = root;
        _metaClient = root.RequireScope<MetaClient>();
        _settings = root.RequireScope<SettingsService>();
        _localizator = root.Resolve<ContentLocalizator>();
        _vehicleCollection = root.Resolve<VehicleCollection>();
        _collection = viewModel.GetMutableCollection(VehiclesProperties.Vehicles);
        _vehicleViewModel = new VehicleStatsViewModel(_localizator, viewModel);
        _inUseId = _metaClient.PlayerModel.CurrentVehicle?.VehicleBlueprintId ?? "";
        _selectedIndex = _vehicleCollection.FindIndexById(_inUseId);

        RefreshStats();
        FillList();
        Lifetime.Retain(_itemsLifetime).Retain(_vehicleCollection, this);
    }

    private IReadOnlyList<VehicleDataModel> All => _vehicleCollection.AllVehicles;

    public void OnChanged() => FillList();

    protected override void OnDisposed() => _metaClient.PlayerModel.ReviewedVehicleId = "";

    private void RefreshStats()
    {
        if (All.ElementAtOrDefault(_selectedIndex) is { IsEmpty: false } vehicle)
            _vehicleViewModel.Update(vehicle);
    }

    private void FillList()
    {
        _itemsLifetime.Release();
        if (All.Count > _collection.Length)
            _collection.Insert(_collection.Length, All.Count - _collection.Length);
        else
            _collection.Remove(All.Count, _collection.Length - All.Count);

        foreach (var (index, vehicle) in All.Index())
        {
            var element = _collection.GetItem(index);
            element.GetString(VisibleName).Value = _localizator.GetVehicleName(vehicle.BlueprintId);
            element.GetString(BalanceName).Value = vehicle.BalanceName;
            element.GetInteger(Price).Value = vehicle.Price;
            _itemsLifetime.Retain(element.GetEvent(OnClick), () => OnElementClick(index));
        }
        RefreshList();
        _collection.Notify();
    }

    private void RefreshList()
    {
        foreach (var (index, vehicle) in All.Index())
        {
            var element = _collection.GetItem(index);
            element.GetBoolean(IsLocked).Value = vehicle.IsLocked;
            element.GetBoolean(IsSelected).Value = index == _selectedIndex;
            element.GetBoolean(IsInUse).Value = vehicle.BlueprintId == _inUseId;
            element.GetBoolean(IsNew).Value = vehicle.IsNew;
            element.GetBoolean(ShowArrow).Value = _settings.ShowVehicleElementArrow(index);
        }
    }

    private void OnElementClick(int index)
    {
        if (index == _selectedIndex)
            return;

        var vehicle = All[_selectedIndex = index];
        // The car in use is the one asked for from now on: a change that fails keeps what the screen shows.
        if (!vehicle.IsLocked)
            _inUseId = vehicle.BlueprintId;
        if (!vehicle.IsNew)
        {
            RefreshStats();
            RefreshList();
        }
        if (!vehicle.IsLocked)
            ChangeVehicle(vehicle).WrapErrors();
        _metaClient.PlayerModel.ReviewedVehicleId = vehicle.IsLocked ? vehicle.BalanceName : "";
        if (!vehicle.IsNew)
            return;

        _root.PostMessage(new NewVehicleReceived(vehicle));
        _root.ExecuteCommand(new SwitchScene(SceneDefinition.VehicleDrop)).WrapErrors();
    }

    private async Task ChangeVehicle(VehicleDataModel vehicle)
    {
        if (vehicle.IsNew)
            await _metaClient.MarkVehicleAsRead(vehicle.BlueprintId);
        await _metaClient.ChangeVehicle(vehicle.Id);
    }
}
