namespace QuarnGame.Core.Testing;

/// <summary>Stands in for the player, the app's settings and the views of ammunition.</summary>
public sealed class RaceSurroundings
    : IUserInputSource,
        IVehicleInputs,
        IInputSettings,
        IGameplaySettings,
        IModeSettings,
        IRaceModeSettings,
        IStringIndexMap,
        IAmmoFactory
{
    /// <summary>What the player presses.</summary>
    public VehicleInput Input { get; set; }

    /// <summary>What each player presses, by the client id of the car's controller, in place of <see cref="Input"/>.</summary>
    public Func<uint, VehicleInput>? InputOf { get; set; }

    public bool IsControlAssistOn { get; set; }
    public int[]? Reward { get; set; } = [70, 60, 50];

    bool IUserInputSource.IsActive => true;
    bool IGameplaySettings.IsContactResolutionOn => true;
    IRaceModeSettings IModeSettings.RaceMode => this;
    int IModeSettings.FixedReward => 0;
    int IStringIndexMap.Count => 12;

    bool IStringIndexMap.TryGetIndex(string key, out int index) => int.TryParse(key, out index);

    void IUserInputSource.Activate() { }

    void IVehicleInputs.SetEnabled(uint vehicleId, bool isEnabled) { }

    bool IVehicleInputs.TryGet(uint vehicleId, out VehicleInput input)
    {
        input = InputOf?.Invoke(vehicleId) ?? Input;
        return true;
    }

    void IAmmoFactory.CreateViews(Slice<Mine> mines, Slice<ViewId> views) => views.ClearMemory();

    void IAmmoFactory.CreateViews(Slice<Missile> missiles, Slice<ViewId> views) => views.ClearMemory();

    void IAmmoFactory.UpdatePoses(Slice<ViewId> views, Slice<Vector3> positions, Slice<Quaternion> rotations) { }

    void IAmmoFactory.DestroyViews(Slice<ViewId> views) { }
}
