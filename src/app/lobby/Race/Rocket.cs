namespace QuarnGame.Lobby.Race;

/// <summary>Flies its object forward, turning towards a target if it has one.</summary>
public sealed class Rocket : Component
{
    public float Speed { get; init; } = 10;

    /// <summary>The share of the way to the wanted heading that it turns in a second.</summary>
    public float SteerDamping { get; init; } = 10;
    public SceneObject? Target { get; set; }

    protected override void OnFixedStep()
    {
        if (Target.IsAlive())
        {
            var heading = Maths.FromTo(Object.Forward, Target.Position - Object.Position) * Object.Rotation;
            Object.Rotation = Maths.Slerp(Object.Rotation, heading, FrameClock.FixedStep * SteerDamping);
        }
        Object.Position += Object.Forward * Speed * FrameClock.FixedStep;
    }
}
