namespace QuarnGame.Foundation.Settings;

/// <summary>When a vehicle is put back on the track, and how. All times are seconds.</summary>
public interface IRepairSettings
{
    float Duration { get; }

    /// <summary>How long a vehicle faces the wrong way before its driver is warned.</summary>
    float WrongWayDelay { get; }

    float WrongWayMaxDuration { get; }
    float OverturnMaxDuration { get; }

    /// <summary>The height that a vehicle under repair gains in one step.</summary>
    float SampleHeightDelta(float startTime, float timeDelta);
}
