/*
 * Takes a share of the velocity away along up to three axes, each measured from the same starting
 * velocity, and subtracts the sum once. A vehicle with no probe on the ground is left alone.
 */
namespace QuarnGame.Legacy.Forces;

/// <summary>Slows a grounded vehicle: along gravity always, sideways less while drifting, forwards when coasting.</summary>
public sealed class Drag
{
    public float Verical { get; init; } = 10;
    public float Forward { get; init; } = 10;
    public float Side { get; init; } = 10;
    public float DriftSide { get; init; } = 3;

    public void Integrate(Body body, DynamicsModel model)
    {
        var contacts = model.GroundContacts;
        if (contacts == 0)
            return;
        var dt = FrameClock.FixedStep;
        var velocity = body.Velocity;
        var drag = Vector3.Zero;
        // Needs all four probes down and no forward throttle; reversing counts as coasting here.
        if (contacts == 4 && model.Acceleration <= 0)
            drag = Along(velocity, body.Object.Forward) * dt * Forward;
        drag += Along(velocity, model.GravityVector) * dt * Verical;
        drag += Along(velocity, -body.Object.Right) * dt * (model.IsDirfring ? DriftSide : Side);
        body.Velocity -= drag;
    }

    private static Vector3 Along(Vector3 vector, Vector3 axis)
    {
        // Normalizing keeps the axis's length out of the result: (3, 0, 4) along (0, 0, 2) gives
        // (0, 0, 4).
        var unit = axis.SafeNormalize();
        return unit * Vector3.Dot(vector, unit);
    }
}
