namespace QuarnGame.Foundation.Settings;

/// <summary>The rates, for each second, at which a vehicle loses speed along each of its axes.</summary>
public interface IDragSettings
{
    float Vertical { get; }
    float Front { get; }
    float Side { get; }
    float DriftSide { get; }
}
