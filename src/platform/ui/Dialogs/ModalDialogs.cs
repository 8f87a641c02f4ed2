namespace Hostkit.Ui;

/// <summary>
/// The platform's own alerts: <c>Host.Get&lt;ModalDialogs&gt;()</c>. They lie above every scene, outlive scene loads and
/// need nothing of the game. The newest is shown; older ones return when it has gone.
/// </summary>
public sealed class ModalDialogs
{
    private readonly List<ModalDialog> _open = [];

    public ModalDialog? Current => _open.Count > 0 ? _open[^1] : null;
    public bool IsOpen => _open.Count > 0;

    /// <summary>Opens a dialog. <paramref name="answered"/> gets the index of the chosen button, after it has closed.</summary>
    public ModalDialog Show(string? title, string? message, IReadOnlyList<string?> buttons, Action<int> answered)
    {
        if (buttons.Count is < 1 or > 3)
            throw new ArgumentException("A dialog has one, two or three buttons.", nameof(buttons));
        var dialog = new ModalDialog(
            this,
            title ?? "",
            message ?? "",
            [.. buttons.Select(text => text ?? "")],
            answered
        );
        Current?.Object.Active = false;
        _open.Add(dialog);
        Host.Current.Scenes.Persistent.Add(dialog.Build());
        return dialog;
    }

    /// <summary>Closes the shown dialog, if any, without an answer.</summary>
    public void Dismiss() => Current?.Destroy();

    internal void Forget(ModalDialog dialog)
    {
        _open.Remove(dialog);
        Current?.Object.Active = true;
    }
}
