namespace QuarnGame.Foundation.Settings;

/// <summary>How gravity finds the surface that it pulls toward.</summary>
public interface IGravitySettings
{
    int LayerMask { get; }
    float Magnitude { get; }
    float ScanDistance { get; }
}
