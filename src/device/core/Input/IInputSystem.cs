namespace Kesh.InputSystem;

/// <summary>A backend that turns devices into named actions.</summary>
public interface IInputSystem : IDisposable
{
    ControlType CurrentControlType { get; }

    /// <summary>Starts reading devices. <paramref name="handler"/> is the object that carries the manager.</summary>
    bool Initialize(SceneObject handler);

    /// <summary>The action of that name, without the bindings that it may have had.</summary>
    IInputAction CreateAction(string name);

    IInputAction CreateAction(string name, params InputElement[] inputElement);

    IInputSystem BindAction(string name, params InputElement[] inputElement);

    IOneAxisInputAction CreateOneAxisInputAction(IInputAction negative, IInputAction positive);

    ITwoAxisInputAction CreateTwoAxisInputAction(
        IInputAction negativeX,
        IInputAction positiveX,
        IInputAction negativeY,
        IInputAction positiveY
    );

    /// <summary>Whether a key or a gamepad is in use in this frame.</summary>
    bool AnyKey();
}
