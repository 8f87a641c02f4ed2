using System.Text.Json.Serialization;

namespace Utils;

/// <summary>A question to the player, to be answered yes or no. The answer is stored under its id.</summary>
/// <param name="Text">The key of the question's text.</param>
/// <param name="Races">How many races the player must have finished before it is asked.</param>
public sealed record Question(string Id, string Text, int Races)
{
    /// <summary>The key of the yes button's caption; empty for the usual one.</summary>
    public string YesText { get; init; } = "";

    /// <summary>The key of the no button's caption; empty for the usual one.</summary>
    public string NoText { get; init; } = "";

    /// <summary>Whether the answer decides between asking for a rating and asking for feedback.</summary>
    public bool IsRateUsEntrance { get; init; }

    [JsonIgnore]
    public bool Answered => Host.Current.StoredSettings.Has(Id);

    public void AnswerWith(bool value)
    {
        AnalyticsUtils.TrackEvent("question", new() { [Id] = value });
        Host.Current.StoredSettings.SetInt(Id, value ? 1 : 0);
        Host.Current.StoredSettings.Save();
    }
}
