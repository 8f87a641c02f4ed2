/*
 * Registers a walking character's actions by name as the struct is constructed: movement and view
 * come from shared templates, and the rest are bound here to keys, gamepad buttons and mouse
 * buttons. A default value of the struct skips the constructor and holds null in its properties.
 */
using static Kesh.InputSystem.InputElement;

namespace Kesh.InputSystem.Binding;

/// <summary>The actions of a character on foot.</summary>
public readonly struct ThirdPersonShooterBinding
{
    public ThirdPersonShooterBinding(IInputSystem inputSystem)
    {
        ArgumentNullException.ThrowIfNull(inputSystem);
        Move = BindingTemplates.CreateMove(inputSystem);
        View = BindingTemplates.CreateView(inputSystem);
        Jump = inputSystem.CreateAction("Jump", KeySpace, GamePadAction1);
        Action1 = inputSystem.CreateAction("Action1", KeyE, GamePadAction2, MouseLeftButton);
        Action2 = inputSystem.CreateAction("Action2", KeyQ, GamePadAction3, MouseRightButton);
        Run = inputSystem.CreateAction("Run", KeyLeftShift, KeyRightShift, GamePadLeftStickButton);
    }

    public ITwoAxisInputAction Move { get; }
    public ITwoAxisInputAction View { get; }
    public IInputAction Jump { get; }
    public IInputAction Action1 { get; }
    public IInputAction Action2 { get; }
    public IInputAction Run { get; }
}
