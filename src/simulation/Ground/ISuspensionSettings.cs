namespace QuarnGame.Foundation.Settings;

/// <summary>The springs that all vehicles stand on.</summary>
public interface ISuspensionSettings
{
    int GroundMask { get; }

    /// <summary>How far beyond its rest length a spring still holds on to the ground.</summary>
    float Overcast { get; }

    /// <summary>The acceleration that one fully compressed spring gives.</summary>
    float GravityFactor { get; }
}
