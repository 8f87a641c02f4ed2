namespace Kesh.InputSystem;

/// <summary>Shows its object only while the player uses touch. It goes on listening while that is hidden.</summary>
public sealed class VirtualTouchControl : Component
{
    private InputSystemManager? _manager;

    protected override void OnStart()
    {
        _manager = InputSystemManager.Instance;
        _manager.ControlChangedEvent += Apply;
        Apply(_manager.CurrentControl);
    }

    protected override void OnDestroyed() => _manager?.ControlChangedEvent -= Apply;

    private void Apply(ControlType control) => Object.Active = control == ControlType.Touch;
}
