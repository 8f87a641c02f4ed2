namespace Interface;

/// <summary>Keeps the vehicle that is being looked at, or else the player's own, under <paramref name="parent"/>.</summary>
public sealed class CarChanger(IRootScope root, VehicleMap map, SceneObject parent) : Component, ISubscriber
{
    private PlayerModel _playerModel = null!;
    private Subscription _subscription;
    private SceneObject? _current;
    private int _showVehicleCounter;

    /// <summary>How many models have been shown so far.</summary>
    public int VehicleCounter { get; private set; }

    public void OnChanged() => Show(++_showVehicleCounter).WrapErrors();

    protected override void OnCreated()
    {
        _playerModel = root.RequireScope<MetaClient>().PlayerModel;
        _subscription.Retain(_playerModel, this);
        OnChanged();
    }

    protected override void OnDestroyed()
    {
        _showVehicleCounter++;
        _subscription.Release();
    }

    private async Task Show(int request)
    {
        var id = _playerModel.ReviewedVehicleId is { Length: > 0 } reviewed
            ? reviewed
            : _playerModel.CurrentVehicle?.Balance.Name;
        if (id is null || map.FindPath(id) is not { Length: > 0 } path)
            return;

        var template = await LoadResource.Execute<Template>(root, path);
        if (request != _showVehicleCounter || template is null)
            return;

        _current?.Destroy();
        _current = template.Instantiate(parent);
        VehicleCounter++;
    }
}
