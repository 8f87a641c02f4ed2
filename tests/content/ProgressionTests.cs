using Xunit.Abstractions;

namespace QuarnGame.Content.Tests;

/// <summary>
/// The packaged catalog played through the game's rules: a newcomer's first hour of races, paid as the modes pay.
/// </summary>
public sealed class ProgressionTests(ITestOutputHelper output)
{
    // A race with its results and the lobby around it.
    private static readonly TimeSpan RaceAndLobby = TimeSpan.FromMinutes(2.5);

    // A newcomer's places, from 1, in turn: often first early on, as the bots of the first pools let them be.
    private static readonly int[] Places = [1, 2, 1, 3, 1, 2, 4, 1, 3, 2];

    // The toxic that a car picks up on the way, on top of what its place pays.
    private const int Collected = 12;

    [Fact]
    public void A_newcomer_has_three_tutorials_an_online_slot_early_and_an_unlock_every_two_or_three_races()
    {
        var catalog = Catalog.FromParts(CatalogSource.Load(Path.Combine(IntegrityTests.Content, "catalog.json")));
        var quarn = new QuarnCatalog(catalog);
        var store = new InMemoryStore(catalog);
        store.Engine.AddQuarn();
        store.Login();

        var unlocks = new List<int>();
        var onlineFrom = int.MaxValue;
        var tracks = new HashSet<string>(StringComparer.Ordinal);
        var races = (int)(TimeSpan.FromHours(1) / RaceAndLobby);
        for (var race = 1; race <= races; race++)
        {
            var player = new QuarnPlayer(store.Stored.Snapshot, quarn);
            var place = Places[(race - 1) % Places.Length];
            string? slotId = null;
            int toxic;
            if (Array.Find(quarn.Tutorials, tutorial => tutorial.RaceNumber == race) is { } tutorial)
            {
                toxic = tutorial.FixedReward.Amount;
                tracks.Add(tutorial.Track);
            }
            else
            {
                // The newest slot that the player has, as one who has just unlocked it would try it.
                var slot = player.Inventory.FindRaceEventSlots().MaxBy(slot => slot.CreatedAt)!;
                var raceEvent = new RaceEvent(slot);
                slotId = slot.BlueprintId.Value;
                tracks.Add(raceEvent.Track);
                var mode = quarn.GetModeById(raceEvent.Mode)!;
                if (!mode.IsLocal)
                    onlineFrom = Math.Min(onlineFrom, race);
                place = Math.Min(place, mode.Reward!.Length);
                toxic = mode.Reward[place - 1] + Collected;
            }

            var summary = Race(store, toxic, place, slotId);
            var unlocked = summary.UnlockedVehicles!.Length + summary.UnlockedRaceEventSlots!.Length;
            output.WriteLine(
                $"race {race}: {toxic} toxic, {player.Wallet.Toxic + toxic} in all, unlocks "
                    + string.Join(", ", [.. summary.UnlockedVehicles, .. summary.UnlockedRaceEventSlots])
            );
            if (unlocked > 0)
                unlocks.Add(race);
            store.UtcNow += RaceAndLobby;
            store.Login();
        }

        Assert.Equal([1, 2, 3], quarn.Tutorials.Select(tutorial => tutorial.RaceNumber).Order());
        Assert.InRange(onlineFrom, 4, 8);
        // From the end of the tutorials on, no more than three races go by without something new.
        int[] marks = [3, .. unlocks.Where(race => race > 3), races + 1];
        Assert.All(
            marks.Zip(marks.Skip(1)),
            pair =>
                Assert.True(pair.Second - pair.First <= 3, $"nothing new after race {pair.First} until {pair.Second}")
        );
        Assert.True(unlocks.Count >= 8, $"only {unlocks.Count} unlocks in the first hour");
        // The tutorials and the slots, in turn, take the player over every track.
        Assert.Equal(quarn.Tracks.Select(track => track.Id.Value).Order(), tracks.Order());
    }

    private static CircleRaceSummary Race(InMemoryStore store, int toxic, int place, string? slot)
    {
        var entry = new CircleRaceStatistics.PlayerStatistics
        {
            PlayerId = store.State.PlayerId.Value,
            ToxicReward = toxic,
            Position = place,
            RaceEventSlotId = slot,
        };
        var result = store.Finish(
            GameId.Generate().Value,
            new CircleRaceStatistics { Players = [new() { PlayerId = "rival", ToxicReward = 10 }, entry] }
        );
        return new CircleRaceSummary(new BundleUnion(result.Scoreline!.Data));
    }
}
