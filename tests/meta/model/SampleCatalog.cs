/*
 * Builds the catalog and the in-memory host that tests of the game rules run against. Load and
 * With both parse the same embedded JSON, With after a text replacement. Host puts such a catalog
 * into a store and logs a player in, and the two extension methods work on that store: Race
 * finishes a game for the player, and Player reads the stored state back through the rules' own
 * view.
 */
namespace QuarnGame.Tests;

/// <summary>A small playable catalog, so that retuning the real one breaks no test of the rules.</summary>
internal static class SampleCatalog
{
    /// <summary>
    /// Entries refer to each other by id: slot "f" names the slot "free", the track "city" and the
    /// mode "race". An id therefore has to change in its blueprint and in each reference together.
    /// The raw literal keeps both backslashes before z, and JSON parsing leaves one for the regex.
    /// </summary>
    private const string Source = """
        {
          "id": "main", "version": 1,
          "settings": {
            "default/track": " city ", "default/vehicle": "kart", "function/nickname-regex": "^[A-Za-z0-9 ]*\\z",
            "tutorial/race/highlight-button-amount": 1, "tutorial/race/lock-meta-ui": 1,
            "tutorial/race/show-amount": 1, "tutorial/race/complete-count": 1
          },
          "experiments": [{ "id": "controls", "groups": { "B": 1 } }],
          "itemBlueprints": [
            { "id": "city", "tags": ["track"], "attributes": { "SceneName": "city" } },
            { "id": "park", "tags": ["track"], "attributes": { "SceneName": "park" } },
            { "id": "race", "tags": ["mode"], "attributes": { "Players": 4, "Laps": 3, "LapsGroupA": 2, "Reward": "30, 20" } },
            { "id": "tutorial", "tags": ["mode"], "attributes": { "Players": 2, "Laps": 1 } },
            { "id": "online", "tags": ["mode"], "attributes": { "Players": 8, "Laps": 3, "IsLocal": false } },
            { "id": "kart", "tags": ["car"], "attributes": { "balance": "kart", "level": 0 } },
            { "id": "truck", "tags": ["car"], "prices": { "toxic": 100 },
              "attributes": { "balance": "kart", "level": 0, "PriceAmountGroupA": 50 } },
            { "id": "kart_def", "name": "Kart", "attributes": { "VisibleName": "Go-kart", "Speed": 1 } },
            { "id": "kart_0", "tags": ["car", "balance"], "attributes": { "Speed": 4, "Acceleration": 5, "Handling": 6 } },
            { "id": "lesson", "tags": ["tutorial"], "attributes": { "Track": "city", "Mode": "race", "FixedRewardCurrency": "toxic" } },
            { "id": "opener", "tags": ["event"], "attributes": { "Track": "city", "ModeType": "race", "Autoselect": true } },
            { "id": "encore", "tags": ["event"], "prices": { "toxic": 100 }, "attributes": { "Track": "park", "ModeType": "race" } },
            { "id": "free", "tags": ["eventSlot"], "attributes": { "PriceCurrency": "toxic" } },
            { "id": "hourly", "tags": ["eventSlot"], "attributes": {
              "PriceCurrency": "toxic", "PriceAmount": 100, "PriceAmountGroupA": 60, "RefreshTime": 60,
              "UnlockBonusAmount": 15, "UnlockBonusCurrency": "toxic", "FirstWinBonusAmount": 40, "FirstWinBonusCurrency": "toxic" } },
            { "id": "f", "tags": ["slotInfo"], "attributes": { "SlotName": "free", "Track": "city", "Mode": "race" } },
            { "id": "h0", "tags": ["slotInfo"], "attributes": { "SlotName": "hourly", "Track": "city", "Mode": "race" } },
            { "id": "h1", "tags": ["slotInfo"], "attributes": { "SlotName": "hourly", "Track": "park", "Mode": "race" } }
          ]
        }
        """;

    public static ICatalog Load() => Catalog.FromParts(CatalogSource.Parse(Source));

    /// <summary>
    /// The check comes first because Replace returns its input unchanged when nothing matches, and
    /// the test would then run on the plain catalog unnoticed. Each occurrence is replaced:
    /// "toxic": 100 stands in both truck and encore, so replacing that text reprices both.
    /// </summary>
    public static ICatalog With(string text, string replacement)
    {
        Assert.Contains(text, Source);
        return Catalog.FromParts(CatalogSource.Parse(Source.Replace(text, replacement)));
    }

    /// <summary>
    /// The engine gets its rules before the login, so the login already runs under them. The
    /// developer flag is one fixed answer, whatever the callback is asked about.
    /// </summary>
    public static InMemoryStore Host(ICatalog? catalog = null, bool developer = true)
    {
        var host = new InMemoryStore(catalog ?? Load());
        host.Engine.AddQuarn(_ => developer);
        host.Login();
        return host;
    }

    public static QuarnPlayer Player(this InMemoryStore host) =>
        new(host.Stored.Snapshot, new QuarnCatalog(host.Catalog));

    /// <summary>
    /// Plays one race against a rival who is listed first with 999 toxic, so code that takes the
    /// first entry instead of matching the player id gives a wrong summary. Without a game id each
    /// call finishes a new game; pass one to refer to the same game later. The result must carry a
    /// scoreline.
    /// </summary>
    public static CircleRaceSummary Race(
        this InMemoryStore host,
        int toxic,
        int place,
        string? slot = null,
        string? game = null
    )
    {
        var entry = new CircleRaceStatistics.PlayerStatistics
        {
            PlayerId = host.State.PlayerId.Value,
            ToxicReward = toxic,
            Position = place,
            RaceEventSlotId = slot,
        };
        var result = host.Finish(
            game ?? GameId.Generate().Value,
            new CircleRaceStatistics { Players = [new() { PlayerId = "rival", ToxicReward = 999 }, entry] }
        );
        return new CircleRaceSummary(new BundleUnion(result.Scoreline!.Data));
    }
}
