/*
 * Asks the given input system for actions with fixed names and controls. Move, view and D-pad each
 * join four actions into two axes, the wheel joins two into one, and submit and menu stay single
 * actions. Nothing is kept here, so a caller should hold on to what it gets and not ask again each
 * frame.
 */
using static Kesh.InputSystem.InputElement;

namespace Kesh.InputSystem.Binding;

/// <summary>Ready-made actions with their usual controls.</summary>
public static class BindingTemplates
{
    /// <summary>
    /// The order is left, right, down, up, with the negative side of each axis first. Position
    /// alone sets the direction, so swapping a pair would reverse that axis.
    /// </summary>
    public static ITwoAxisInputAction CreateMove(IInputSystem input) =>
        input.CreateTwoAxisInputAction(
            input.CreateAction("Move Left", KeyLeftArrow, KeyA, GamePadLeftStickLeft),
            input.CreateAction("Move Right", KeyRightArrow, KeyD, GamePadLeftStickRight),
            input.CreateAction("Move Down", KeyDownArrow, KeyS, GamePadLeftStickDown),
            input.CreateAction("Move Up", KeyUpArrow, KeyW, GamePadLeftStickUp)
        );

    public static ITwoAxisInputAction CreateView(IInputSystem input) =>
        input.CreateTwoAxisInputAction(
            input.CreateAction("View Left", MouseNegativeX, GamePadRightStickLeft),
            input.CreateAction("View Right", MousePositiveX, GamePadRightStickRight),
            input.CreateAction("View Down", MouseNegativeY, GamePadRightStickDown),
            input.CreateAction("View Up", MousePositiveY, GamePadRightStickUp)
        );

    /// <summary>
    /// Kept apart from CreateMove, which leaves the D-pad out, so the two can drive different
    /// things.
    /// </summary>
    public static ITwoAxisInputAction CreateDPad(IInputSystem input) =>
        input.CreateTwoAxisInputAction(
            input.CreateAction("DPadLeft", GamePadDPadLeft),
            input.CreateAction("DPadRight", GamePadDPadRight),
            input.CreateAction("DPadDown", GamePadDPadDown),
            input.CreateAction("DPadUp", GamePadDPadUp)
        );

    public static IInputAction CreateSubmit(IInputSystem input) =>
        input.CreateAction("Submit", GamePadAction1, MouseLeftButton);

    public static IInputAction CreateMenu(IInputSystem input) =>
        input.CreateAction("Menu", CommandMenu, CommandOptions, CommandPause, CommandStart, KeyEscape);

    /// <summary>
    /// Uses the left and right controls of CreateMove and adds the D-pad, so a change to the
    /// steering keys in one usually belongs in the other too.
    /// </summary>
    public static IOneAxisInputAction CreateWheel(IInputSystem input) =>
        input.CreateOneAxisInputAction(
            input.CreateAction("WheelLeft", KeyLeftArrow, KeyA, GamePadLeftStickLeft, GamePadDPadLeft),
            input.CreateAction("WheelRight", KeyRightArrow, KeyD, GamePadLeftStickRight, GamePadDPadRight)
        );
}
