namespace QuarnGame.Foundation.Settings;

/// <summary>The grades that a drift climbs through, with one entry for each in both lists.</summary>
public interface IDriftingGradesSettings
{
    /// <summary>The seconds of drifting at which each grade is reached, rising from 0.</summary>
    Slice<float> GradeTimers { get; }

    /// <summary>The boost for releasing the drift at each grade.</summary>
    Slice<SpeedAffectionPreset> GradePresets { get; }
}
