using Hostkit.Testing;
using QuarnGame.Services.Settings;
using Utils;

namespace QuarnGame.Lobby.Tests;

public sealed class QuestionTests
{
    /// <summary>
    /// A question due from the third race, closed without an answer after the race given, or never; asked as the game
    /// starts, or between races. Once closed, it comes back only at a start.
    /// </summary>
    [Theory]
    [InlineData(null, 2, true, false)]
    [InlineData(null, 3, false, true)]
    [InlineData(null, 3, true, true)]
    [InlineData(3, 3, true, false)]
    [InlineData(3, 5, true, false)]
    [InlineData(3, 6, true, true)]
    [InlineData(3, 6, false, false)]
    [InlineData(7, 9, true, false)]
    [InlineData(7, 10, true, true)]
    [InlineData(7, 12, false, false)]
    public void A_question_closed_without_an_answer_waits_as_many_races_again_for_a_start_and_an_answer_ends_it(
        int? dismissedAfter,
        int finished,
        bool atGameStart,
        bool asked
    )
    {
        using var test = new TestHost();
        var question = new Question("question/enjoying", "question/enjoying", Races: 3);
        var list = new QuestionList { Questions = [question] };
        if (dismissedAfter is { } races)
            question.Dismiss(races);

        RaceCounters.Finished = finished;
        Assert.Equal(asked ? question : null, list.CurrentQuestion(atGameStart));

        question.AnswerWith(false);
        Assert.Null(list.CurrentQuestion(atGameStart: true));
    }
}
