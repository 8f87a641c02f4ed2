using Hostkit.Testing;
using QuarnGame.Settings;
using Utils;

namespace QuarnGame.Lobby.Tests;

public sealed class QuestionTests
{
    /// <summary>A question due from the third race, closed without an answer after the race given, or never.</summary>
    [Theory]
    [InlineData(null, 2, false)]
    [InlineData(null, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 5, false)]
    [InlineData(3, 6, true)]
    [InlineData(7, 9, false)]
    [InlineData(7, 10, true)]
    public void A_question_closed_without_an_answer_waits_as_many_races_again_and_an_answer_ends_it(
        int? dismissedAfter,
        int finished,
        bool asked
    )
    {
        using var test = new TestHost();
        var question = new Question("question/enjoying", "question/enjoying", Races: 3);
        var list = new QuestionList { Questions = [question] };
        if (dismissedAfter is { } races)
            question.Dismiss(races);

        RaceCounters.Finished = finished;
        Assert.Equal(asked ? question : null, list.CurrentQuestion);

        question.AnswerWith(false);
        Assert.Null(list.CurrentQuestion);
    }
}
