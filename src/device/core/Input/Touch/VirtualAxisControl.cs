/*
 * Passes a subclass's direction to the wrapper from the latest Wrap call, so that an earlier
 * wrapper gets no more updates.
 */
namespace Kesh.InputSystem;

/// <summary>An on-screen control that feeds the axis it wrapped last.</summary>
public abstract class VirtualAxisControl : Component
{
    private IVirtualInputAxis? _virtualInputAxis;

    public OneAxisWrapperAction Wrap(IOneAxisInputAction? source, AxisDirection direction) =>
        (OneAxisWrapperAction)(_virtualInputAxis = new OneAxisWrapperAction(source, direction));

    public TwoAxisWrapperAction Wrap(ITwoAxisInputAction? source) =>
        (TwoAxisWrapperAction)(_virtualInputAxis = new TwoAxisWrapperAction(source));

    /// <summary>
    /// Before the first Wrap, the value is dropped.
    /// </summary>
    protected void Send(Vector2 value) => _virtualInputAxis?.UpdateAxis(value);
}
