using System.Text.Json.Serialization;
using Kesh.AssetValidation;

namespace Utils;

/// <summary>A question to the player, to be answered yes or no. The answer is stored under its id.</summary>
/// <param name="Text">The key of the question's text.</param>
/// <param name="Races">How many races the player must have finished before it is asked.</param>
public sealed record Question(string Id, [property: NamesContent(ContentKind.Text)] string Text, int Races)
{
    /// <summary>The key of the yes button's caption; empty for the usual one.</summary>
    [NamesContent(ContentKind.Text)]
    public string YesText { get; init; } = "";

    /// <summary>The key of the no button's caption; empty for the usual one.</summary>
    [NamesContent(ContentKind.Text)]
    public string NoText { get; init; } = "";

    /// <summary>Whether the answer decides between asking for a rating and asking for feedback.</summary>
    public bool IsRateUsEntrance { get; init; }

    [JsonIgnore]
    public bool Answered => Host.Current.StoredSettings.Has(Id);

    /// <summary>
    /// Whether it may be asked after this many finished races: once they reach its number, and after a close without
    /// an answer only once as many more have been finished, and then only as the game starts, so that a player who
    /// would rather not say is neither asked at every start nor kept from his next race by it.
    /// </summary>
    public bool IsDueAt(int finished, bool atGameStart)
    {
        if (finished < Races)
            return false;
        var settings = Host.Current.StoredSettings;
        if (!settings.Has(DismissedKey))
            return true;
        return atGameStart && finished >= settings.GetInt(DismissedKey) + Math.Max(Races, 1);
    }

    /// <summary>Remembers that it was closed without an answer after this many finished races.</summary>
    public void Dismiss(int finished)
    {
        Host.Current.StoredSettings.SetInt(DismissedKey, finished);
        Host.Current.StoredSettings.Save();
    }

    private string DismissedKey => Id + "/dismissed-at";

    public void AnswerWith(bool value)
    {
        AnalyticsUtils.TrackEvent("question", new() { [Id] = value });
        Host.Current.StoredSettings.SetInt(Id, value ? 1 : 0);
        Host.Current.StoredSettings.Save();
    }
}
