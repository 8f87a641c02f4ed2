namespace QuarnGame.Foundation.Registry;

/// <summary>A list of named presets. Requests and replicated state refer to them by index.</summary>
public interface IAffectionRegistry<TPreset>
{
    int PresetsCount { get; }

    string GetPresetId(int index);

    ref readonly TPreset GetPresetData(int index);
}

/// <summary>The speed presets. The first is the baseline that a request to an unaffected vehicle has to beat.</summary>
public interface ISpeedAffectionRegistry : IAffectionRegistry<SpeedAffection>
{
    CommonPresets CommonPresets { get; }
}

/// <summary>The steering presets.</summary>
public interface ISteeringAffectionRegistry : IAffectionRegistry<SteeringAffection>;

/// <summary>The speed presets of the track's surfaces, by collider id.</summary>
public interface ICollisionAffectionRegistry
{
    bool TryGetPreset(int hash, out SpeedAffectionPreset preset);
}

/// <summary>The speed presets that the rules themselves name.</summary>
public readonly record struct CommonPresets(SpeedAffectionPreset Default, SpeedAffectionPreset LeapTrick);
