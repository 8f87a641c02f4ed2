namespace QuarnGame.Lobby.Feedback;

/// <summary>The popup of a feedback question. One that is closed without an answer is asked again some races later.</summary>
public sealed class QuestionView : YesNoPopup
{
    private Question _question = null!;
    private Action<bool?>? _onClosed;

    public event Action<Question, bool>? Answered;

    public void SetQuestion(Question question)
    {
        _question = question;
        Ask(question.Text, question.YesText, question.NoText);
    }

    /// <param name="onClosed">Gets the answer, or null when the popup was closed without one.</param>
    public void ShowWithAnimation(Action<bool?> onClosed)
    {
        _onClosed = onClosed;
        Open();
    }

    public void Answer(bool value)
    {
        if (!TryClose())
            return;
        _question.AnswerWith(value);
        _onClosed?.Invoke(value);
        Answered?.Invoke(_question, value);
    }

    public void Dismiss()
    {
        if (!TryClose())
            return;
        _question.Dismiss(RaceCounters.Finished);
        _onClosed?.Invoke(null);
    }
}
