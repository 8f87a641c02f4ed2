using Orvanta.Sandbox.GameResults;
using QuarnGame.GameResults;

namespace QuarnGame.Model.GameResults;

/// <summary>Pays a player for a race, adds the slot's bonus for a first win, and unlocks what they have reached.</summary>
public sealed class CircleRaceResultHandler : QuarnGameHandlerWithAnalytics, IFinishedGameHandler<CircleRaceStatistics>
{
    /// <summary>Far above what a race can pay. A local race is reported by the client, which could claim anything.</summary>
    public const int MaxToxicReward = 2000;

    private const string RaceSource = "race";
    private const string FirstWinSource = "first_win";

    public PlayerGameResultScoreline Handle(ICommandContext context, FinishedGame<CircleRaceStatistics> game)
    {
        var entries = game.Statistics.Players?.Where(entry => entry?.PlayerId == context.PlayerId.Value).ToList();
        if (entries is not [var race])
            throw new ArgumentException("The statistics must hold exactly one entry for the player.", nameof(game));
        Ensure.That(
            race.ToxicReward is >= 0 and <= MaxToxicReward,
            nameof(race.ToxicReward),
            $"The reward must be between 0 and {MaxToxicReward}."
        );
        Ensure.That(
            race.Position >= 0 && float.IsFinite(race.FinishTime) && race.FinishTime >= 0,
            nameof(game),
            "The place and the time can't be negative."
        );

        var summary = new CircleRaceSummary
        {
            ToxicReward = race.ToxicReward,
            FinishTime = race.FinishTime,
            Position = race.Position,
            VehicleId = QuarnGame.Commands.Command.BoundedId(race.VehicleId ?? "", nameof(race.VehicleId)),
            Earnings = AddsUp(race.Earnings, race.ToxicReward) ? race.Earnings : null,
        };
        Wallet.GrantToxic(race.ToxicReward, CurrencySource.Farm, Analytics, RaceSource, RaceSource, game.Id.Value);

        // A result that names no slot was raced in the selected one.
        if (
            race.Position == 1
            && RaceEventService.ClaimFirstWinBonus(race.RaceEventSlotId ?? Profile.RaceEventSlotId) is { } bonus
        )
        {
            summary.FirstWinBonus = bonus;
            Wallet.GrantToxic(bonus, CurrencySource.Farm, Analytics, FirstWinSource, FirstWinSource, game.Id.Value);
        }

        (summary.UnlockedVehicles, summary.UnlockedRaceEvents, summary.UnlockedRaceEventSlots) = UnlockContent();
        return new PlayerGameResultScoreline(summary.ToBundle());
    }

    /// <summary>
    /// Whether a race's account of its reward can be shown beside what was paid: one count for each kind, none
    /// negative, which add up to the reward. A race that pays a fixed sum, or a report that was clamped, tells none.
    /// </summary>
    private static bool AddsUp(int[]? earnings, int reward)
    {
        if (earnings is not { Length: EarningKinds })
            return false;
        var sum = 0L;
        foreach (var earning in earnings)
        {
            if (earning < 0)
                return false;
            sum += earning;
        }
        return sum == reward;
    }

    // The place, pickups, stunts, power-ups and hits.
    private const int EarningKinds = 5;
}
