/*
 * Checks the game's catalog: that the shipped file can be played, that the rules name what is
 * wrong with a broken one, and how names and tags follow the catalog's pattern. Most tests take
 * the sample catalog and replace one piece of its text, so a single difference explains the
 * result. FindProblems reports faults as text, while QuarnCatalog still loads what is usable from
 * the same data.
 */
namespace QuarnGame.Tests;

public class CatalogTests
{
    private static readonly ICatalog Shipped = QuarnCatalogRules.Load(
        Path.Combine(AppContext.BaseDirectory, "content", "catalog.json")
    );

    [Fact]
    public void The_shipped_catalog_offers_every_track_an_online_race_and_the_drift_key()
    {
        var player = SampleCatalog.Host(Shipped).Player();
        var catalog = player.Catalog;

        // A new player of the shipped catalog must land in group B of this experiment.
        Assert.Equal(ExperimentGroup.B, player.Experiments.GetExperimentGroup(new("controls")).Value);
        // Compares both sets in full, so a track without a race event fails as much as a race
        // event on an unlisted track.
        Assert.Equal(
            catalog.Tracks.Select(track => track.Id.Value).Order(),
            catalog.RaceEventSlotInfos.Select(info => info.Track).Distinct().Order()
        );
        Assert.Contains(
            catalog.RaceEventSlots[..3],
            slot => catalog.GetCandidates(slot).All(info => !catalog.GetModeById(info.Mode)!.IsLocal)
        );
        Assert.Equal([1, 2, 3], catalog.Tutorials.Select(tutorial => tutorial.RaceNumber));
    }

    /// <summary>
    /// Each case gives the text to find in the sample, its replacement and a part of the expected
    /// message. For example, the pattern ending in {4,} no longer accepts a single character, which
    /// the rules demand.
    /// </summary>
    [Theory]
    [InlineData(
        "\"level\": 0, \"Price",
        "\"Price",
        "(blueprint_id=truck): Vehicle blueprint with id 'truck' does not contains required attribute 'level'"
    )]
    [InlineData("[\"car\", \"balance\"]", "[\"car\"]", "should have balance tag")]
    [InlineData(", \"Handling\": 6", "", "vehicle 'kart': Value with path 'handling' not found")]
    [InlineData("\"30, 20\"", "\"30,,20\"", "Blueprint marked as a mode, but it's not (blueprint_id=race)")]
    [InlineData("\"default/vehicle\": \"kart\"", "\"default/vehicle\": \"bike\"", "there is no vehicle 'bike'")]
    [InlineData("0-9 ]*", "0-9 ]{4,}", "must accept single characters and blanks")]
    [InlineData("\"SlotName\": \"free\"", "\"SlotName\": \"hourly\"", "'free' has no race events")]
    [InlineData("\"Players\": 4", "\"Players\": 4, \"IsLocal\": false", "the first must be free and local")]
    [InlineData(
        "\"Track\": \"park\", \"Mode\"",
        "\"Track\": \"Park\", \"Mode\"",
        "slot info 'h1': there is no track 'Park'"
    )]
    [InlineData(", \"FixedRewardCurrency\": \"toxic\"", "", "tutorials: there must be at least one")]
    [InlineData("\"B\": 1", "\"A\": 1, \"B\": 1", "experiment 'controls': everyone must be in group B")]
    [InlineData("\"Speed\": 4,", "\"Speed\": 4, \"level\": 1,", "balance level 'kart_0': it must carry neither")]
    [InlineData("\"IsLocal\": false", "\"IsLocal\": true", "modes: there must be an online one")]
    [InlineData("\"id\": \"tutorial\"", "\"id\": \"lesson-mode\"", "modes: there must be one named 'tutorial'")]
    public void An_unplayable_catalog_is_told_why(string text, string replacement, string problem)
    {
        // The unchanged sample has no problems, so whatever is found below comes from the
        // replacement.
        Assert.Empty(QuarnCatalogRules.FindProblems(SampleCatalog.Load()));
        // Joined, because one change may cause several problems and only one of them is looked
        // for.
        Assert.Contains(
            problem,
            string.Join("\n", QuarnCatalogRules.FindProblems(SampleCatalog.With(text, replacement)))
        );
    }

    [Fact]
    public void One_bad_blueprint_does_not_empty_its_list()
    {
        // Removes the required level from the truck, which alone drops out: Single below holds
        // because the kart is still there.
        var catalog = new QuarnCatalog(SampleCatalog.With("\"level\": 0, \"Price", "\"Price"));

        var balance = catalog.Vehicles.Single().InitialBalance;
        Assert.Equal(("Kart", "Go-kart", 4), (balance.Name, balance.VisibleName, balance.Attributes.GetInt("Speed")));
        // The mode is found regardless of case, and its reward text "30, 20" becomes two numbers.
        Assert.Equal([30, 20], catalog.GetModeById("RACE")!.Reward!);
        Assert.Equal("city", catalog.DefaultTrackScene);
    }

    /// <summary>
    /// Lengths 3 and 23 fall just outside the limits, 4 and 22 just inside. The last name is long
    /// enough but has a character that the pattern refuses, and null is answered with false instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("Ann", false)]
    [InlineData("Anna", true)]
    [InlineData("Twenty two letters long", false)]
    [InlineData("Twenty two letters lon", true)]
    [InlineData("Anna!", false)]
    public void A_nickname_has_4_to_22_characters_of_the_catalogs_pattern(string? name, bool valid) =>
        Assert.Equal(valid, new QuarnCatalog(SampleCatalog.Load()).IsNameValid(name));

    [Fact]
    public void A_players_tag_skips_what_a_nickname_may_not_hold()
    {
        // The dash is skipped and the last four of the remaining characters are taken in upper
        // case.
        Assert.Equal("A1B2", new QuarnCatalog(SampleCatalog.Load()).GeneratePlayerTag("xa1-b2", 4));
        // The added parenthesis is never closed, so the pattern is no valid regular expression,
        // and the tag is empty instead of an error.
        Assert.Equal("", new QuarnCatalog(SampleCatalog.With("^[", "(^[")).GeneratePlayerTag("xa1-b2", 4));
    }
}
