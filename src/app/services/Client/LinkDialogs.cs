using QuarnGame.Native.Dialog;
using ReactiveBindings.Texts;

namespace QuarnGame.Services.Client;

/// <summary>The dialogs about the back end. They are the platform's own, so they work before any screen exists.</summary>
public static class LinkDialogs
{
    private static ITextLookup Texts => TextLookup.Current;
    private static string ErrorTitle => Texts.Get("dialog/connection-error-title");
    private static string ErrorMessage => Texts.Get("dialog/connection-error-general-message");

    /// <summary>Says that the link has failed, and completes when the player has acknowledged it.</summary>
    public static Task ShowConnectionError() => Inform(ErrorTitle, ErrorMessage, "OK");

    /// <summary>Says that the link has failed, and gives whether the player wants to try again.</summary>
    public static Task<bool> AskToRetry()
    {
        var answer = new TaskCompletionSource<bool>();
        DialogConfirm.Create(
            ErrorTitle,
            ErrorMessage,
            Texts.Get("dialog/button-retry"),
            Texts.Get("dialog/button-cancel"),
            () => answer.SetResult(true),
            () => answer.SetResult(false)
        );
        return answer.Task;
    }

    /// <summary>Says that the back end does not know the device's profile, and how to go on.</summary>
    public static Task ShowUnknownProfile(string server, string loginFile) =>
        Inform(
            Texts.Get("dialog/unknown-profile-title"),
            Texts.Get("dialog/unknown-profile-message", server, loginFile),
            Texts.Get("dialog/button-retry")
        );

    /// <summary>Says that a search for an online race has ended without one.</summary>
    public static Task ShowNoGameFound() =>
        Inform(Texts.Get("dialog/no-game-title"), Texts.Get("dialog/no-game-message"), "OK");

    /// <summary>Says why an online search cannot start at all.</summary>
    public static Task ShowNoMatchServer(string problem) =>
        Inform(Texts.Get("dialog/no-server-title"), Texts.Get("dialog/no-server-message", problem), "OK");

    public static Task ShowUpdateNeeded() =>
        Inform(
            Texts.Get("dialog/update-title"),
            Texts.Get("dialog/update-message", Host.Current.Options.ProductName),
            Texts.Get("dialog/update-button")
        );

    private static Task Inform(string title, string message, string button)
    {
        var closed = new TaskCompletionSource();
        DialogInfo.Create(title, message, button, closed.SetResult);
        return closed.Task;
    }
}
