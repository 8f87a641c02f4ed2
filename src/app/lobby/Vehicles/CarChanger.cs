using QuarnGame.Core.Factories;

namespace Interface;

/// <summary>Keeps the vehicle that is being looked at, or else the player's own, under <paramref name="parent"/>.</summary>
public sealed class CarChanger(IRootScope root, VehicleMap map, SceneObject parent) : Component, ISubscriber
{
    private PlayerModel _playerModel = null!;
    private MetaClient _meta = null!;
    private Subscription _subscription;
    private SceneObject? _current;
    private int _showVehicleCounter;

    /// <summary>How many models have been shown so far.</summary>
    public int VehicleCounter { get; private set; }

    public void OnChanged() => Show(++_showVehicleCounter).WrapErrors();

    protected override void OnCreated()
    {
        _meta = root.RequireScope<MetaClient>();
        _playerModel = _meta.PlayerModel;
        _subscription.Retain(_playerModel, this);
        OnChanged();
    }

    protected override void OnDestroyed()
    {
        _showVehicleCounter++;
        _subscription.Release();
    }

    /// <summary>The template of a car in one of its paints; paint 0 is the body's own.</summary>
    public static string PaintedPath(string carPath, int paint) =>
        paint == 0 ? carPath : $"{carPath}/{paint.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    private async Task Show(int request)
    {
        var id = _playerModel.ReviewedVehicleId is { Length: > 0 } reviewed
            ? reviewed
            : _playerModel.CurrentVehicle?.Balance.Name;
        if (id is null || map.FindPath(id) is not { Length: > 0 } carPath)
            return;
        // In the paint that the player's car wears in every race, which follows his profile, whatever his name.
        var path = PaintedPath(carPath, VehicleFactory.PaintOf(_meta.PlayerId));

        var template = await LoadResource.Execute<Template>(root, path);
        if (request != _showVehicleCounter || template is null)
            return;

        _current?.Destroy();
        _current = template.Instantiate(parent);
        VehicleCounter++;
    }
}
