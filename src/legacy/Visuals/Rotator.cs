namespace Game.Effects;

/// <summary>Spins its object at a steady rate, after every frame.</summary>
public sealed class Rotator : Component
{
    public float Speed { get; init; } = 90;
    public Vector3 Axis { get; init; } = Vector3.UnitY;

    /// <summary>Whether it turns about its own axes or the world's.</summary>
    public bool InWorldSpace { get; init; }

    protected override void OnLateFrame()
    {
        var turn = Maths.AngleAxis(Host.Time.Delta * Speed, Axis);
        Object.LocalRotation = InWorldSpace ? turn * Object.LocalRotation : Object.LocalRotation * turn;
    }
}
