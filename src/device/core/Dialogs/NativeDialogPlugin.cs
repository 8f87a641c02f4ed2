namespace QuarnGame.Native.Dialog;

/// <summary>The calls of the plugin that shows alerts.</summary>
public static class NativeDialogPlugin
{
    private static JavaObject Plugin => JavaBridge.Current.GetClass(JavaClasses.Dialogs);

    public static void ShowDialogInfo(string? title, string? message, string? positive) =>
        Plugin.Call("ShowDialogInfo", title, message, positive);

    public static void ShowDialogConfirm(string? title, string? message, string? positive, string? negative) =>
        Plugin.Call("ShowDialogConfirm", title, message, positive, negative);

    public static void ShowDialogNeutral(
        string? title,
        string? message,
        string? positive,
        string? neutral,
        string? negative
    ) => Plugin.Call("ShowDialogNeutral", title, message, positive, neutral, negative);

    /// <summary>Closes the newest dialog. It is never answered, and nothing that awaits it goes on.</summary>
    public static void DismissCurrentDialog()
    {
        Plugin.Call("DismissCurrentAlert");
        Host.Current.Scenes.FindAll<DialogCallback>().LastOrDefault()?.Object.Destroy();
    }
}
