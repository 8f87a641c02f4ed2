/*
 * Turns the overlay's button presses into property changes and events on the view model, and
 * creates the presenters that react to them. The button methods never touch the car themselves.
 * Initialize picks the set of tools by Model.IsLocal: local ones change the world directly, remote
 * ones send commands through one shared request presenter. The view's Lifetime retains all of
 * these presenters.
 */
using Kesh.AssetValidation;
using QuarnGame.Core.Views;
using ReactiveBindings;
using static QuarnGame.Core.Presentation.DevMatchToolsProperties;

namespace QuarnGame.Core.Presentation;

/// <summary>The developer overlay of a race: top speed, auto-pilot, power-ups, save points, wrong way and read-outs.</summary>
public sealed class DevMatchToolsView : View<DevMatchToolsModel>
{
    public const float SpeedModifierStep = 0.1f;

    private IMutableProperty<float>? _speedModifier;

    [ExpectNotNull]
    public required ViewModel ViewModel { get; init; }

    public void ToggleVisibility() => Flip(VisibilityToggle);

    /// <summary>
    /// Each step is a change of the property, so the speed tool reacts at once: two steps up from 1
    /// ask for about 1.2 times the base speed.
    /// </summary>
    public void IncreaseMaxSpeedModifier() => SpeedModifier.Value += SpeedModifierStep;

    public void DecreaseMaxSpeedModifier() => SpeedModifier.Value -= SpeedModifierStep;

    /// <summary>
    /// At 1 the speed tool sets the base speed that it captured on its first change.
    /// </summary>
    public void ResetMaxSpeedModifier() => SpeedModifier.Value = 1;

    public void AutopilotToggle() => Flip(AutoPilotKey);

    public void LagometrToggle() => Flip(LagometrEnabledKey);

    public void PowerUpsPanelToggle() => Flip(PowerUpsPanelEnabled);

    public void PowerUpReviewRandom() => ViewModel.GetEvent(PowerUpsReceiveRandom).Dispatch();

    public void PowerUpReviewSelected(string powerUpType)
    {
        // The property is written twice: first with the type, which the tool reads when it is
        // notified, then with a reset value. The tool therefore has to be notified before the
        // second write.
        var selected = ViewModel.GetString(PowerUpsReceiveSelected);
        selected.Value = powerUpType;
        selected.Value = "";
    }

    public void SavePointSave() => ViewModel.GetEvent(SavePointSaveEvent).Dispatch();

    public void SavePointRestore() => ViewModel.GetEvent(SavePointRestoreEvent).Dispatch();

    public void WrongWayToggle() => Flip(WrongWayKey);

    protected override void Initialize()
    {
        ViewModel.GetBoolean(IsLocal).Value = Model.IsLocal;
        _speedModifier = ViewModel.GetFloat(VehicleSpeedModifier);
        var (world, model) = (Model.World, ViewModel);
        // The developer overlay's speeds are only shown.
        if (!Host.Options.IsHeadless)
            Lifetime.Retain(new DebugVehicleStatePresenter(world, model));
        // Both sets of tools listen to the same speed and auto-pilot keys, so only one set may be
        // created, or one press would be handled twice. The return below keeps them apart.
        if (Model.IsLocal)
        {
            Lifetime.Retain(new DevMatchToolLocalChangeSpeedPresenter(world, model));
            Lifetime.Retain(new DevMatchToolLocalAutoPilotPresenter(world, model));
            Lifetime.Retain(new DevMatchToolLocalPowerUpsReceiveSelectedPresenter(world, model));
            Lifetime.Retain(
                new DevMatchToolLocalPowerUpsReceiveRandomPresenter(
                    world,
                    model,
                    Model.PowerUpsSettings,
                    Model.TrackDescriptor
                )
            );
            Lifetime.Retain(new DevMatchToolLocalSavePointRestorePresenter(world, model, Model.TrackDescriptor));
            Lifetime.Retain(new DevMatchToolLocalSavePointSavePresenter(world, model));
            Lifetime.Retain(new DevMatchToolLocalWrongWayPresenter(world, model));
            return;
        }
        // Only top speed and auto-pilot have remote tools, and both send through this one
        // presenter.
        var requests = new DevMatchToolRemoteRequestPresenter(Model.ConsoleHost, Model.ConsolePort, Model.GameId);
        Lifetime.Retain(requests);
        Lifetime.Retain(new DevMatchToolRemoteChangeSpeedPresenter(world, model, requests));
        Lifetime.Retain(new DevMatchToolRemoteAutoPilotPresenter(world, model, requests));
    }

    /// <summary>
    /// Looks the property up on first use, so a button method also works before Initialize has
    /// filled the field.
    /// </summary>
    private IMutableProperty<float> SpeedModifier => _speedModifier ??= ViewModel.GetFloat(VehicleSpeedModifier);

    private void Flip(string key)
    {
        var flag = ViewModel.GetBoolean(key);
        flag.Value = !flag.Value;
    }
}
