/*
 * Opens a three-button dialog through the plugin, with one callback for each button. Whichever
 * arrives goes to Answer, which destroys the component's object before it runs that button's
 * action.
 */
namespace QuarnGame.Native.Dialog;

/// <summary>A dialog with three buttons.</summary>
public sealed class DialogNeutral(
    string? title,
    string? text,
    string? positiveText,
    string? neutralText,
    string? negativeText,
    Action? positiveAction,
    Action? neutralAction,
    Action? negativeAction
) : DialogCallback(positiveAction)
{
    /// <summary>
    /// Texts and actions both run positive, neutral, negative. Their types are the same, so a
    /// swapped pair would still compile and only show up as a button doing another's work.
    /// </summary>
    public static DialogNeutral Create(
        string? title,
        string? message,
        string? accept,
        string? neutral,
        string? decline,
        Action? acceptAction,
        Action? neutralAction,
        Action? declineAction
    ) => Open(new DialogNeutral(title, message, accept, neutral, decline, acceptAction, neutralAction, declineAction));

    public override void Init() =>
        NativeDialogPlugin.ShowDialogNeutral(title, text, positiveText, neutralText, negativeText);

    public void OnNeutralCallback(string message) => Answer(neutralAction);

    public void OnNegativeCallback(string message) => Answer(negativeAction);
}
