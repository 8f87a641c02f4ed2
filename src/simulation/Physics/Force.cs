namespace QuarnGame.Foundation.Physics;

/// <summary>Where a <see cref="Force"/> acts.</summary>
public enum ForceMode
{
    /// <summary>At the centre of mass.</summary>
    Instant,

    /// <summary>At a point in the body's coordinates.</summary>
    InstantLocal,

    /// <summary>At a point in the world.</summary>
    InstantGlobal,
}

/// <summary>A change of velocity, whatever the body's mass. Off the centre of mass it also turns the body.</summary>
public record struct Force(ForceMode Mode, Vector3 Value, Vector3 Position)
{
    public static Force Instant(Vector3 value) => new(ForceMode.Instant, value, Vector3.Zero);

    public static Force InstantLocal(Vector3 value, Vector3 position) => new(ForceMode.InstantLocal, value, position);

    public static Force InstantGlobal(Vector3 value, Vector3 position) => new(ForceMode.InstantGlobal, value, position);
}
