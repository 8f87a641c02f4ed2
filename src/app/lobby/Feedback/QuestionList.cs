using System.Text.Json.Serialization;

namespace Utils;

/// <summary>The questions that the lobby asks, in order.</summary>
public sealed class QuestionList : SettingsAsset
{
    public required Question[] Questions { get; init; }

    /// <summary>The first open question for which the player has raced enough, as the game starts or after a race.</summary>
    public Question? CurrentQuestion(bool atGameStart) =>
        GetAll().FirstOrDefault(question => question.IsDueAt(RaceCounters.Finished, atGameStart));

    /// <summary>The questions that have no answer yet.</summary>
    public IEnumerable<Question> GetAll() => Questions.Where(question => !question.Answered);
}
