/*
 * Turns presses into two bound booleans: a pointer claims the half it lands on, whose value stays
 * true until that pointer lifts. Enabling comes first, as it gives each half the property that it
 * writes.
 */
using Hostkit;
using Hostkit.Ui;
using ReactiveBindings;
using ReactiveBindings.Bindings;

namespace QuarnGame.Core.Input;

/// <summary>An area whose two halves, either side of its pivot, are the steering buttons. Each obeys one pointer at a time.</summary>
public sealed class SteeringPanel : Component, IPointerPressHandler
{
    private readonly Half _left = new();
    private readonly Half _right = new();

    public required BooleanBinding SteerLeft { get; init; }

    public required BooleanBinding SteerRight { get; init; }

    public void OnPointerDown(UiPointer pointer)
    {
        // A half already held fails the pattern, so a second finger there is ignored. X = 0 counts
        // as right.
        if (
            UiRect.Of(Object).TryToLocal(pointer.Position, out var point)
            && (point.X < 0 ? _left : _right) is { PointerId: null } half
        )
            half.HoldBy(pointer.Id);
    }

    public void OnPointerUp(UiPointer pointer)
    {
        // Found by id, not position: a finger that pressed left and slid right still releases the
        // left.
        if (_left.PointerId == pointer.Id)
            _left.HoldBy(null);
        else if (_right.PointerId == pointer.Id)
            _right.HoldBy(null);
    }

    protected override void OnEnabled() =>
        (_left.IsHeld, _right.IsHeld) = (SteerLeft.MutableProperty(this), SteerRight.MutableProperty(this));

    private sealed class Half
    {
        public IMutableProperty<bool>? IsHeld { get; set; }

        public int? PointerId { get; private set; }

        public void HoldBy(int? pointerId)
        {
            PointerId = pointerId;
            IsHeld.SetValue(pointerId is not null);
        }
    }
}
