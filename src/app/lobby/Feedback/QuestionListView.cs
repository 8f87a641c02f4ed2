/*
 * Builds one row for each unanswered question and keeps one of them selected, the first until
 * another row is clicked. Answer stores the reply, which takes the question out of GetAll, so the
 * refill drops its row and moves on to the next.
 */
using Interface;

namespace QuarnGame.Lobby.Feedback;

/// <summary>Lists the open questions under <paramref name="parent"/>, by their keys, for a developer to answer.</summary>
public sealed class QuestionListView(
    QuestionList questions,
    Template element,
    SceneObject parent,
    Label yesLabel,
    Label noLabel
) : Component
{
    private readonly List<QuestionListElementView> _views = [];
    private Question? _current;

    /// <summary>Answers the selected question, if any is left.</summary>
    public void Answer(bool value)
    {
        _current?.AnswerWith(value);
        FillList();
    }

    protected override void OnCreated() => FillList();

    private void FillList()
    {
        ClearList();
        foreach (var question in questions.GetAll())
        {
            var view = element.Instantiate<QuestionListElementView>(parent);
            view.Setup(question);
            view.OnQuestionClick += QuestionClicked;
            _views.Add(view);
        }
        // GetAll is filtered anew here. With nothing left open this passes null, which lights no
        // row and leaves Answer nothing to store.
        QuestionClicked(questions.GetAll().FirstOrDefault());
    }

    private void QuestionClicked(Question? question)
    {
        _current = question;
        (yesLabel.Text, noLabel.Text) = (question?.YesText, question?.NoText);
        foreach (var view in _views)
            view.SetSelected(question?.Id);
    }

    private void ClearList()
    {
        foreach (var view in _views)
            view.Object.Destroy();
        _views.Clear();
    }
}
