namespace QuarnGame.Legacy.Forces;

/// <summary>Rights a vehicle in the air, turning its up toward the local up.</summary>
public sealed class Stabilization
{
    public float Power { get; init; } = 10;

    public void Integrate(Body body, DynamicsModel model)
    {
        if (model.GroundContacts == 4)
            return;
        var w = Power * (body.Object.Up + model.GravityDirection) * FrameClock.FixedStep;
        body.AngularVelocity += new Vector3(-w.Z, 0, w.X);
    }
}
