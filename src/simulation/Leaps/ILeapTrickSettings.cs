namespace QuarnGame.Foundation.Settings;

/// <summary>The hop, and the leap from a ramp.</summary>
public interface ILeapTrickSettings
{
    float MaxTrickDuration { get; }

    /// <summary>The speed from which leaving a ramp counts as a leap.</summary>
    float MinSpeed { get; }

    /// <summary>The upward speed that a hop gives.</summary>
    float VerticalLeapSpeed { get; }
}
