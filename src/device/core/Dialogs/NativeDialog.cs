/*
 * Offers one-, two- and three-button alerts in two styles: Show takes an action for each button,
 * and ShowAsync returns a task for the value tied to the button pressed. The async forms all end
 * in Await, which makes the button actions and hands them to Show, so both styles take the same
 * path through the dialog classes. A task completes when one of those actions runs, or fails if
 * showing the dialog throws.
 */
namespace QuarnGame.Native.Dialog;

/// <summary>Which of three buttons was pressed.</summary>
public enum NativeDialogResult
{
    Positive,
    /// <summary>
    /// Negative comes before Neutral here, while the parameters of the methods below put neutral
    /// before negative, so match them by name and not by position.
    /// </summary>
    Negative,
    Neutral,
}

/// <summary>Shows the platform's own alerts, with an action for each button or a task for the answer.</summary>
public static class NativeDialog
{
    public static void Show(string? title, string? message, string? positive, Action? okAction) =>
        DialogInfo.Create(title, message, positive, okAction);

    public static void Show(
        string? title,
        string? message,
        string? positive,
        string? negative,
        Action? positiveAction,
        Action? negativeAction
    ) => DialogConfirm.Create(title, message, positive, negative, positiveAction, negativeAction);

    public static void Show(
        string? title,
        string? message,
        string? positive,
        string? neutral,
        string? negative,
        Action? positiveAction,
        Action? neutralAction,
        Action? negativeAction
    ) =>
        DialogNeutral.Create(
            title,
            message,
            positive,
            neutral,
            negative,
            positiveAction,
            neutralAction,
            negativeAction
        );

    /// <summary>
    /// With a single button the value carries nothing, so the result is handed out as a plain Task
    /// that only tells when the dialog was answered.
    /// </summary>
    public static Task ShowAsync(string title, string message, string positive) =>
        Await<bool>(answer => Show(title, message, positive, answer(true)));

    /// <summary>
    /// True stands for the positive button and false for the negative one, through the generic
    /// overload with a bool result.
    /// </summary>
    public static Task<bool> ShowAsync(string title, string message, string positive, string negative) =>
        ShowAsync(title, message, (positive, true), (negative, false));

    public static Task<NativeDialogResult> ShowAsync(
        string title,
        string message,
        string positive,
        string neutral,
        string negative
    ) =>
        ShowAsync(
            title,
            message,
            (positive, NativeDialogResult.Positive),
            (neutral, NativeDialogResult.Neutral),
            (negative, NativeDialogResult.Negative)
        );

    /// <summary>
    /// Pairing each text with its value keeps the two from drifting apart. Given ("Retry", 2) and
    /// ("Quit", 0), the task yields 2 or 0.
    /// </summary>
    public static Task<TResult> ShowAsync<TResult>(
        string title,
        string message,
        (string Text, TResult Value) positive,
        (string Text, TResult Value) negative
    ) =>
        Await<TResult>(answer =>
            Show(title, message, positive.Text, negative.Text, answer(positive.Value), answer(negative.Value))
        );

    public static Task<TResult> ShowAsync<TResult>(
        string title,
        string message,
        (string Text, TResult Value) positive,
        (string Text, TResult Value) neutral,
        (string Text, TResult Value) negative
    ) =>
        Await<TResult>(answer =>
            Show(
                title,
                message,
                positive.Text,
                neutral.Text,
                negative.Text,
                answer(positive.Value),
                answer(neutral.Value),
                answer(negative.Value)
            )
        );

    /// <summary>Gives <paramref name="show"/> a way to make the button action that answers with a value.</summary>
    private static async Task<TResult> Await<TResult>(Action<Func<TResult, Action>> show)
    {
        // Without this option, the code after the caller's await could run inside SetResult, and
        // so inside the dialog's callback.
        var answer = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The outer function fixes the value and the inner one is the button's action:
        // answer(true) gives an action that completes the task with true. Only one may run, as a
        // second SetResult throws.
        show(value => () => answer.SetResult(value));
        return await answer.Task;
    }
}
