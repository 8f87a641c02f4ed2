/*
 * Opens a two-button dialog through the plugin and runs the action of the button pressed. Create
 * puts the component into the persistent scene and calls Init; the callback that comes later
 * destroys the component's object, then invokes its action if there is one.
 */
namespace QuarnGame.Native.Dialog;

/// <summary>A dialog with two buttons.</summary>
public sealed class DialogConfirm(
    string? title,
    string? text,
    string? positiveText,
    string? negativeText,
    Action? positiveAction,
    Action? negativeAction
) : DialogCallback(positiveAction)
{
    public static DialogConfirm Create(
        string? title,
        string? message,
        string? positive,
        string? negative,
        Action? positiveAction,
        Action? negativeAction
    ) => Open(new DialogConfirm(title, message, positive, negative, positiveAction, negativeAction));

    public override void Init() => NativeDialogPlugin.ShowDialogConfirm(title, text, positiveText, negativeText);

    /// <summary>
    /// The message is not read: which callback arrives is what tells the button.
    /// </summary>
    public void OnNegativeCallback(string message) => Answer(negativeAction);
}
