using QuarnGame.Lobby.Feedback;
using ReactiveBindings.Texts;

namespace QuarnGame.Services;

/// <summary>Asks the question that is due, if one is, and holds the lobby's start until it has been closed.</summary>
public sealed class FeedbackService(QuestionView questionView, QuestionList questions) : Scope
{
    /// <summary>Asked after a question that leads to it: for a rating after a yes, for a letter after a no.</summary>
    public RateUsView? RateUs { get; init; }

    /// <summary>
    /// Opens a letter to the game's support in the player's mail program, and shows the address, since the desktop
    /// may have no mail program to open, and says nothing when it has none.
    /// </summary>
    public static void SendMail()
    {
        var address = AppLinks.Current.SupportMail;
        Host.Current.OpenUrl($"mailto:{address}?subject=Feedback");
        var texts = TextLookup.Current;
        Host.Current.Get<ModalDialogs>()
            .Show(texts.Get("mail/title"), texts.Get("mail/text", address), [texts.Get("dialog/close")], _ => { });
    }

    /// <summary>
    /// Answers the player's wish to rate: a store shows its own form, and where there is none the player is told so,
    /// rather than left to wonder whether the press did anything.
    /// </summary>
    internal static void ThankForRating(bool shown, Exception? error)
    {
        if (shown)
            return;
        var texts = TextLookup.Current;
        Host.Current.Get<ModalDialogs>()
            .Show(texts.Get("rate/title"), texts.Get("rate/text"), [texts.Get("dialog/close")], _ => { });
    }

    internal static void TrackRateUs(string screenName, bool result) =>
        AnalyticsUtils.TrackEvent("rate_us", new() { ["screen_name"] = screenName, ["result"] = result ? 1 : 0 });

    protected override async Task OnEnter()
    {
        // The first lobby of this run of the game is its start; every later one comes back from a race.
        var visits = Host.Current.Get<LobbyVisits>();
        var atGameStart = visits.Count++ == 0;
        if (GameResultCacheHelper.HasCachedGame || questions.CurrentQuestion(atGameStart) is not { } question)
            return;

        var closed = new TaskCompletionSource<bool?>(TaskCreationOptions.RunContinuationsAsynchronously);
        questionView.SetQuestion(question);
        questionView.ShowWithAnimation(closed.SetResult);
        // Closed without an answer, it is asked again another time, and leads to nothing now.
        if (await closed.Task is not { } answer || !question.IsRateUsEntrance)
            return;
        TrackRateUs("rate_us", answer);
        if (RateUs is null)
            return;
        var rated = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        RateUs.SetState(answer);
        RateUs.ShowWithAnimation(rated.SetResult);
        await rated.Task;
    }
}
