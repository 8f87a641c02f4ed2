namespace QuarnGame.Foundation.Physics;

/// <summary>The names of the physics layers that tracks, vehicles and rules agree on.</summary>
public static class RaceLayers
{
    public const string Ground = "Ground";

    /// <summary>Ramps and patches that lie on the ground. Wheels feel them, but bodies pass through.</summary>
    public const string Surface = "Surface";

    public const string Border = "Border";

    /// <summary>A vehicle that touches this has left the track.</summary>
    public const string TrackBounds = "TrackBounds";

    /// <summary>Unseen volumes that stop nothing, but from which control assist steers away.</summary>
    public const string ControlAssist = "ControlAssist";

    public const string Vehicle = "Vehicle";

    /// <summary>The triggers through which vehicles push each other apart.</summary>
    public const string Resolution = "Resolution";
}
