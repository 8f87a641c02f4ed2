/*
 * Shows one question as its text key, hands clicks back with that question, and lights its
 * background when the selected id matches; Setup must come before SetSelected, which reads the
 * question.
 */
using QuarnGame.Lobby.Feedback;

namespace Interface;

/// <summary>The row of one question in a <see cref="QuestionListView"/>.</summary>
public sealed class QuestionListElementView(Label text, SceneObject background) : Component
{
    private Question _question = null!;

    public event Action<Question>? OnQuestionClick;

    public void Setup(Question question) => text.Text = (_question = question).Text;

    public void SetSelected(string? id) => background.Active = _question.Id == id;

    public void QuestionClick() => OnQuestionClick?.Invoke(_question);
}
