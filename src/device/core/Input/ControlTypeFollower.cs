namespace Kesh.InputSystem;

/// <summary>A component that is told the control type when it is enabled, and every change until it is disabled.</summary>
public abstract class ControlTypeFollower : Component
{
    private InputSystemManager? _manager;

    protected abstract void Apply(ControlType control);

    protected override void OnEnabled()
    {
        _manager = InputSystemManager.Instance;
        _manager.ControlChangedEvent += Apply;
        Apply(_manager.CurrentControl);
    }

    protected override void OnDisabled() => _manager?.ControlChangedEvent -= Apply;
}
