/*
 * Opens a one-button dialog through the shared Open. Its only answer is the inherited
 * OnPositiveCallback, which removes the component and then runs the action, if any.
 */
namespace QuarnGame.Native.Dialog;

/// <summary>A dialog with one button.</summary>
public sealed class DialogInfo(string? title, string? text, string? positiveText, Action? positiveAction)
    : DialogCallback(positiveAction)
{
    public static DialogInfo Create(string? title, string? message, string? positive, Action? positiveAction) =>
        Open(new DialogInfo(title, message, positive, positiveAction));

    public override void Init() => NativeDialogPlugin.ShowDialogInfo(title, text, positiveText);
}
