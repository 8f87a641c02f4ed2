namespace Kesh.InputSystem;

/// <summary>Which part of an on-screen stick's direction an axis takes.</summary>
public enum AxisDirection
{
    Horizontal,
    Vertical,
}

/// <summary>An axis that an on-screen control feeds.</summary>
public interface IVirtualInputAxis
{
    void UpdateAxis(Vector2 value);
}

/// <summary>Reads an on-screen control and, while that is at rest, the action that it wraps.</summary>
public sealed class OneAxisWrapperAction(IOneAxisInputAction? source, AxisDirection direction)
    : IVirtualInputAxis,
        IOneAxisInputAction
{
    private float _value;

    public float Value => Prefer(_value, source?.Value);

    public void UpdateAxis(Vector2 value) => _value = value[(int)direction];

    internal static float Prefer(float touched, float? wrapped) =>
        MathF.Abs(touched) > 0.001f ? touched : wrapped ?? touched;
}

/// <summary>Like <see cref="OneAxisWrapperAction"/>, for a direction.</summary>
public sealed class TwoAxisWrapperAction(ITwoAxisInputAction? source) : IVirtualInputAxis, ITwoAxisInputAction
{
    private Vector2 _value;

    public float ValueX => OneAxisWrapperAction.Prefer(_value.X, source?.ValueX);
    public float ValueY => OneAxisWrapperAction.Prefer(_value.Y, source?.ValueY);
    public Vector2 Value => _value.LengthSquared() >= 1e-10f ? _value : source?.Value ?? _value;

    public void UpdateAxis(Vector2 value) => _value = value;
}
