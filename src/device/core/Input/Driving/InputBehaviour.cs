/*
 * Creates the driving actions when the component starts, then hands them to the adapter on each
 * frame with that frame's time step. A press left or right of the area's local origin claims the
 * wheel action of that side by storing the pointer's id in it, and the release of the same pointer
 * clears the id. While an id is stored, the wrapper reports the action as held even with no key or
 * button down, so the adapter reads touch and hardware in the same way.
 */
using Game.Core;
using Kesh.AssetValidation;
using Kesh.InputSystem;
using Kesh.InputSystem.Binding;
using static Kesh.InputSystem.InputElement;

namespace QuarnGame.Device.Input.Driving;

/// <summary>Feeds the driving actions to an adapter every frame, and steers by a press on either half of its area.</summary>
public sealed class InputBehaviour : Component, IPointerPressHandler
{
    private InputBinding _inputData;

    [ExpectNotNull]
    public required InputAdapter InputAdapter { get; set; }

    public void OnPointerDown(UiPointer pointer)
    {
        // A press exactly on the origin belongs to neither half and is ignored, as is one that has
        // no local position.
        if (!UiRect.Of(Object).TryToLocal(pointer.Position, out var point) || point.X == 0)
            return;
        var wheel = point.X < 0 ? _inputData.WheelLeft : _inputData.WheelRight;
        // A wheel already held by a key or another pointer keeps its holder. The pattern also
        // skips null, which the actions are until OnStart has run.
        if (wheel is { Pressed: false })
            wheel.PointerId = pointer.Id;
    }

    public void OnPointerUp(UiPointer pointer)
    {
        // The wheel is found by id and not by position, since the finger may have slid across the
        // middle. A pointer that holds neither wheel falls through to the right one and fails the
        // next check.
        var wheel = _inputData.WheelLeft?.PointerId == pointer.Id ? _inputData.WheelLeft : _inputData.WheelRight;
        if (wheel?.PointerId == pointer.Id)
            wheel.PointerId = TouchInputAction.NoPointer;
    }

    protected override void OnStart() => _inputData = new InputBinding(InputSystemManager.Instance.InputSystem);

    protected override void OnFrame() => InputAdapter.UpdateInput(Host.Time.Delta, _inputData);

    /// <summary>The driving actions. The two trick directions are crossed on purpose.</summary>
    public readonly struct InputBinding
    {
        public InputBinding(IInputSystem inputSystem)
        {
            var wheel = new RacingBinding(inputSystem);
            WheelLeft = TouchInputAction.Wrap(wheel.WheelLeft);
            WheelRight = TouchInputAction.Wrap(wheel.WheelRight);
            PowerUp = TouchInputAction.Wrap(
                inputSystem.CreateAction("Fire1", GamePadLeftBumper, GamePadLeftTrigger, KeySpace)
            );
            TrickLeft = inputSystem.CreateAction("TrickLeft", KeyRightArrow, GamePadRightStickRight);
            TrickRight = inputSystem.CreateAction("TrickRight", KeyLeftArrow, GamePadRightStickLeft);
            Trick = TouchInputAction.Wrap(
                inputSystem.CreateAction("Fire2", KeyShift, GamePadRightTrigger, GamePadRightBumper)
            );
        }

        public TouchInputAction WheelLeft { get; }
        public TouchInputAction WheelRight { get; }
        public TouchInputAction PowerUp { get; }
        public IInputAction TrickLeft { get; }
        public IInputAction TrickRight { get; }
        public IInputAction Trick { get; }
    }

    /// <summary>An action that a pointer can hold, and an on-screen button of the same name can press.</summary>
    public sealed class TouchInputAction : IInputAction
    {
        public const int NoPointer = -1;

        private readonly VirtualButtons _buttons = Host.Current.Get<VirtualButtons>();
        private readonly IInputAction _wrapped;

        private TouchInputAction(IInputAction wrapped) => _wrapped = wrapped;

        public int PointerId { get; set; } = NoPointer;
        public string Name => _wrapped.Name;
        public bool Pressed => Enabled && (_wrapped.Pressed || PointerId >= 0);
        /// <summary>
        /// A stored pointer or a pressed key gives full deflection; the wrapped action's own value
        /// passes through only while Pressed is false.
        /// </summary>
        public float Axis => Pressed ? 1 : _wrapped.Axis;
        /// <summary>
        /// Storing or clearing PointerId raises neither this edge nor WasReleased; both come from
        /// the wrapped action or the on-screen button.
        /// </summary>
        public bool WasPressed => Enabled && (_wrapped.WasPressed || _buttons.GetButtonDown(Name));
        public bool WasReleased => Enabled && (_wrapped.WasReleased || _buttons.GetButtonUp(Name));

        public bool Enabled
        {
            get => _wrapped.Enabled;
            set => _wrapped.Enabled = value;
        }

        public static TouchInputAction Wrap(IInputAction action) => new(action);

        public IInputAction AddBinding(InputElement element)
        {
            _wrapped.AddBinding(element);
            // Returns the wrapper and not the inner action, so that chained calls keep the touch
            // behaviour.
            return this;
        }

        public IInputAction ClearBindings()
        {
            _wrapped.ClearBindings();
            return this;
        }

        public void Dispose() => _wrapped.Dispose();
    }
}
