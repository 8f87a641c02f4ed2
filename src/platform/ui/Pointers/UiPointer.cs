using System.Numerics;

namespace Hostkit.Ui;

/// <summary>One pointer on the widgets. It turns positions and a button into calls on the handlers under it.</summary>
public sealed class UiPointer
{
    // Pixels of slack, so that an unsteady click in a list is not taken for a drag.
    private const float DragThreshold = 8;

    private readonly UiSystem _ui;
    private readonly List<SceneObject> _entered = [];
    private SceneObject? _pressed;
    private SceneObject? _clicked;
    private SceneObject? _dragged;

    internal UiPointer(UiSystem ui, int id) => (_ui, Id) = (ui, id);

    public int Id { get; }

    /// <summary>In screen pixels from the bottom left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>How far the last update moved the pointer.</summary>
    public Vector2 Movement { get; private set; }

    public Vector2 PressPosition { get; private set; }
    public bool IsDown { get; private set; }

    /// <summary>Whether the pointer has moved noticeably since it went down; it stays so through the release.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The foremost object under the pointer.</summary>
    public SceneObject? Hovered { get; private set; }

    /// <summary>The object that is being dragged.</summary>
    public SceneObject? Dragged => IsDragging ? _dragged : null;

    public void Update(Vector2 position, bool isDown)
    {
        Movement = position - Position;
        Position = position;
        // A modal dialog reads the gamepad itself, so only the mouse may point at it.
        Hover(_ui.IsModal && this != _ui.MousePointer ? null : _ui.HitTest(position));
        if (IsDown && Movement != default)
            Drag();
        if (isDown && !IsDown)
            Press();
        else if (!isDown && IsDown)
            Release(mayClick: true);
    }

    public void Scroll(Vector2 notches) =>
        Send(Nearest<IScrollHandler>(), notches, static (IScrollHandler handler, Vector2 by) => handler.OnScroll(by));

    /// <summary>Takes the pointer off the screen. A press ends without a click.</summary>
    public void Leave()
    {
        if (IsDown)
            Release(mayClick: false);
        Hover(null);
    }

    private void Hover(SceneObject? target)
    {
        if (Hovered == target)
            return;
        Hovered = target;
        for (var i = _entered.Count - 1; i >= 0; i--)
        {
            var left = _entered[i];
            if (target?.IsWithin(left) == true)
                continue;
            _entered.RemoveAt(i);
            Send<IPointerHoverHandler>(left, static (handler, pointer) => handler.OnPointerExit(pointer));
        }
        for (; target is not null && !_entered.Contains(target); target = target.Parent)
        {
            _entered.Add(target);
            Send<IPointerHoverHandler>(target, static (handler, pointer) => handler.OnPointerEnter(pointer));
        }
    }

    private void Press()
    {
        (IsDown, PressPosition) = (true, Position);
        _pressed = Nearest<IPointerPressHandler>();
        _clicked = Nearest<IPointerClickHandler>();
        _dragged = Nearest<IPointerDragHandler>();
        if (_ui.EditedField is { } field && field.Object != _pressed)
            field.EndEditing();
        Send<IPointerPressHandler>(_pressed, static (handler, pointer) => handler.OnPointerDown(pointer));
    }

    private void Drag()
    {
        // What is both pressed and dragged, such as a slider, has no click to protect.
        var slack = _dragged is not null && _dragged == _pressed ? 0 : DragThreshold;
        if (!IsDragging && Vector2.Distance(Position, PressPosition) <= slack)
            return;
        IsDragging = true;
        if (_dragged is null)
            return;
        if (_dragged != _pressed)
            EndPress();
        if (_dragged != _clicked)
            _clicked = null;
        Send<IPointerDragHandler>(_dragged, static (handler, pointer) => handler.OnDrag(pointer));
    }

    private void Release(bool mayClick)
    {
        IsDown = false;
        EndPress();
        if (mayClick && _clicked == Nearest<IPointerClickHandler>())
            Send<IPointerClickHandler>(_clicked, static (handler, pointer) => handler.OnPointerClick(pointer));
        Send<IPointerDragHandler>(Dragged, static (handler, pointer) => handler.OnDragEnd(pointer));
        (_clicked, _dragged, IsDragging) = (null, null, false);
    }

    private void EndPress()
    {
        var pressed = _pressed;
        _pressed = null;
        // Also to a handler that was switched off meanwhile, or whatever it holds down would stay down.
        Send(
            pressed,
            this,
            static (IPointerPressHandler handler, UiPointer pointer) => handler.OnPointerUp(pointer),
            evenIfStopped: true
        );
    }

    private SceneObject? Nearest<THandler>()
    {
        for (var target = Hovered; target is not null; target = target.Parent)
        {
            foreach (var component in target.Components)
            {
                if (component is THandler && component.IsRunning)
                    return target;
            }
        }
        return null;
    }

    private void Send<THandler>(SceneObject? target, Action<THandler, UiPointer> call) => Send(target, this, call);

    private static void Send<THandler, TArgument>(
        SceneObject? target,
        TArgument argument,
        Action<THandler, TArgument> call,
        bool evenIfStopped = false
    )
    {
        // By index, since a handler may add components or destroy the object.
        for (var i = 0; target.IsAlive() && i < target.Components.Length; i++)
        {
            var component = target.Components[i];
            if (component is not THandler handler || !(component.IsRunning || evenIfStopped))
                continue;
            try
            {
                call(handler, argument);
            }
            catch (Exception exception)
            {
                Log.Unhandled(exception, component);
            }
        }
    }
}
