using Kesh.AssetValidation;
using Kesh.NativeServices;

namespace QuarnGame.Lobby.Feedback;

/// <summary>Asks a player who likes the game for a rating, and one who does not for a letter.</summary>
public sealed class RateUsView : YesNoPopup
{
    [NamesContent(ContentKind.Text)]
    public const string LocQuestionRateIos = "rateus/question-rate-ios";

    [NamesContent(ContentKind.Text)]
    public const string LocQuestionRateYes = "rateus/question-rate-yes";

    [NamesContent(ContentKind.Text)]
    public const string LocQuestionRateNo = "rateus/question-rate-no";

    [NamesContent(ContentKind.Text)]
    public const string LocQuestionFeedback = "rateus/question-feedback";

    [NamesContent(ContentKind.Text)]
    public const string LocQuestionFeedbackYes = "rateus/question-feedback-yes";

    [NamesContent(ContentKind.Text)]
    public const string LocQuestionFeedbackNo = "rateus/question-feedback-no";

    private bool _state;
    private Action? _onClosed;

    /// <summary>With true it asks for a rating, with false for feedback.</summary>
    public void SetState(bool value)
    {
        _state = value;
        if (value)
            Ask(LocQuestionRateIos, LocQuestionRateYes, LocQuestionRateNo);
        else
            Ask(LocQuestionFeedback, LocQuestionFeedbackYes, LocQuestionFeedbackNo);
    }

    public void ShowWithAnimation(Action? onClosed)
    {
        _onClosed = onClosed;
        Open();
    }

    /// <summary>Closes it without an answer: nothing is opened, sent or counted.</summary>
    public void Dismiss()
    {
        if (TryClose())
            _onClosed?.Invoke();
    }

    public void Answer(bool agrees)
    {
        if (!TryClose())
            return;
        _onClosed?.Invoke();
        if (agrees && _state)
            StoreManagement.RequestReview(callback: FeedbackService.ThankForRating, showBlockButton: true);
        else if (agrees)
            FeedbackService.SendMail();
        FeedbackService.TrackRateUs(_state ? "goto_store" : "send_feedback", agrees);
    }
}
