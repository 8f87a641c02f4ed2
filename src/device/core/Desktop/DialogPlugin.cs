namespace QuarnGame.Device.Desktop;

/// <summary>Shows alerts as the platform's modal dialogs. It is called on the main thread.</summary>
internal sealed class DialogPlugin : JavaObject
{
    private const string Positive = "OnPositiveCallback";
    private const string Neutral = "OnNeutralCallback";
    private const string Negative = "OnNegativeCallback";

    private readonly Host _host = Host.Current;

    public void ShowDialogInfo(string? title, string? message, string? positive) =>
        Show("DialogInfo", title, message, [positive], [Positive]);

    public void ShowDialogConfirm(string? title, string? message, string? positive, string? negative) =>
        Show("DialogConfirm", title, message, [positive, negative], [Positive, Negative]);

    public void ShowDialogNeutral(
        string? title,
        string? message,
        string? positive,
        string? neutral,
        string? negative
    ) => Show("DialogNeutral", title, message, [positive, neutral, negative], [Positive, Neutral, Negative]);

    public void DismissCurrentAlert() => _host.Get<ModalDialogs>().Dismiss();

    // The newest dialog is the one shown, and the newest receiver of a name is the one that a message reaches.
    private void Show(string receiver, string? title, string? message, string?[] buttons, string[] callbacks) =>
        _host
            .Get<ModalDialogs>()
            .Show(title, message, buttons, i => _host.Get<JavaBridge>().SendMessage(receiver, callbacks[i], ""));
}
