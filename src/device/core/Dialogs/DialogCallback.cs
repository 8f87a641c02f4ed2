namespace QuarnGame.Native.Dialog;

/// <summary>Receives the plugin's message about one dialog. Like the dialog, it outlives scene loads.</summary>
public abstract class DialogCallback(Action? positiveAction) : Component
{
    /// <summary>Has the plugin show the dialog.</summary>
    public abstract void Init();

    public void OnPositiveCallback(string message) => Answer(positiveAction);

    private protected static T Open<T>(T dialog)
        where T : DialogCallback
    {
        Host.Current.Scenes.Persistent.Add(typeof(T).Name, dialog);
        try
        {
            dialog.Init();
            return dialog;
        }
        catch
        {
            // Left behind, it would take the answer to an older dialog.
            dialog.Object.Destroy();
            throw;
        }
    }

    private protected void Answer(Action? action)
    {
        Object.Destroy();
        action?.Invoke();
    }
}
