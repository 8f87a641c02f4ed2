/*
 * Joins the presses of an on-screen button with an optional wrapped action, and offers both as one
 * IInputAction. The pointer handlers set the current state, and OnLateFrame copies it to the
 * previous one, which ends WasPressed or WasReleased. Wrap replaces the action, and one handed out
 * earlier then hears no more from the button.
 */
namespace Kesh.InputSystem;

/// <summary>An on-screen button that reads as an action.</summary>
public class VirtualButton : Selectable
{
    private VirtualButtonAction? _virtualButtonAction;

    public IInputAction Wrap(IInputAction? source) => _virtualButtonAction = new VirtualButtonAction(source);

    public IInputAction GetInputAction() => _virtualButtonAction ?? Wrap(null);

    public override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        _virtualButtonAction?.SetPressed(true);
    }

    public override void OnPointerUp(UiPointer pointer)
    {
        base.OnPointerUp(pointer);
        _virtualButtonAction?.SetPressed(false);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Makes an action without a source only if there is none yet, so a wrapped one survives.
        GetInputAction();
    }

    // Late, so that every component sees a press in the frame it happened.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        _virtualButtonAction?.Update();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _virtualButtonAction?.SetPressed(false);
        // No further frame will end the release.
        _virtualButtonAction?.Update();
    }

    /// <summary>Pressed while the button is, or while the action that it wraps is.</summary>
    public sealed class VirtualButtonAction(IInputAction? source) : IInputAction
    {
        private bool _enabled = true;
        private bool _prevPressed;
        private bool _currentPressed;

        public string Name => source?.Name ?? "";
        public float Axis => _currentPressed ? 1 : 0;
        public bool WasPressed => (_currentPressed && !_prevPressed) || source?.WasPressed == true;
        public bool WasReleased => (!_currentPressed && _prevPressed) || source?.WasReleased == true;
        public bool Pressed => _currentPressed || source?.Pressed == true;

        public bool Enabled
        {
            // The source's setting wins, and the field counts only without one.
            get => source?.Enabled ?? _enabled;
            set
            {
                _enabled = value;
                source?.Enabled = value;
            }
        }

        public IInputAction AddBinding(InputElement element)
        {
            source?.AddBinding(element);
            return this;
        }

        public IInputAction ClearBindings()
        {
            source?.ClearBindings();
            return this;
        }

        public void SetPressed(bool pressed) => _currentPressed = pressed;

        /// <summary>
        /// After a press, current is true and previous false, so WasPressed holds. Once this has
        /// run both are true, and only Pressed remains.
        /// </summary>
        public void Update() => _prevPressed = _currentPressed;

        public void Dispose() => source?.Dispose();
    }
}
