using QuarnGame.Model.GameResults;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;
using ReactiveBindings;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Fills the post-race reward panel from what the back end said of the race, or, while it has not, from the result
/// kept on the device. Without a back end there is no reward to show. The reward is told by what it was earned for
/// wherever that adds up to what was paid: as this game counted it, or as the server of an online race did.
/// </summary>
public sealed class PostCombatScreenPresenter : Presenter, ISubscriber, IHudPresenter
{
    public static readonly PropertyKey<string> VehicleId = new("reward/vehicle-id");
    public static readonly PropertyKey<string> NewVehicleId = new("reward/new-vehicle-id");
    public static readonly PropertyKey<string> NewVehicleNameId = new("reward/new-vehicle-name");
    public static readonly PropertyKey<string> NewRaceEventSlotId = new("reward/new-race-event-slot-id");
    public static readonly PropertyKey<int> PositionId = new("reward/position");
    public static readonly PropertyKey<int> ToxicAmountId = new("reward/toxic-amount");
    public static readonly PropertyKey<bool> HasNewVehiclesId = new("reward/has-new-vehicles");
    public static readonly PropertyKey<bool> HasNewRaceEventSlotsId = new("reward/has-new-race-event-slots");

    /// <summary>All that the race paid: its toxic and the bonus for a first win.</summary>
    public static readonly PropertyKey<int> TotalId = new("reward/total");
    public static readonly PropertyKey<int> FirstWinBonusId = new("reward/first-win-bonus");

    /// <summary>The race's toxic is told source by source, as this game counted it, since that is what was paid.</summary>
    public static readonly PropertyKey<bool> IsItemizedId = new("reward/is-itemized");

    /// <summary>The back end gave the online race to this player alone: every other car was a bot.</summary>
    public static readonly PropertyKey<bool> WithBotsOnlyId = new("reward/with-bots-only");

    public static Table Rows(Table table) =>
        table
            .Strings(VehicleId, NewVehicleId, NewVehicleNameId, NewRaceEventSlotId)
            .Integers(PositionId, ToxicAmountId, TotalId, FirstWinBonusId)
            .Booleans(HasNewVehiclesId, HasNewRaceEventSlotsId, IsItemizedId, WithBotsOnlyId);

    /// <summary>What this game counted of the race's toxic, source by source, which adds up to the whole.</summary>
    private static readonly PropertyKey<int>[] Earnings =
    [
        RaceEarningsPresenter.ForPlaceId,
        RaceEarningsPresenter.PickedUpId,
        RaceEarningsPresenter.StuntsId,
        RaceEarningsPresenter.PowerUpsId,
        RaceEarningsPresenter.HitsId,
    ];

    private readonly IViewModel _viewModel;
    private readonly PlayerModel? _player;
    private readonly ContentLocalizator? _localizator;

    public PostCombatScreenPresenter(IRootScope root, IViewModel viewModel)
    {
        _viewModel = viewModel;
        if (root.FindScope<MetaClient>() is not { } meta)
            return;
        _localizator = root.Resolve<ContentLocalizator>();
        _player = meta.PlayerModel;
        Lifetime.Retain(_player, this);
    }

    public void OnChanged()
    {
        if (_player?.LastRaceSummary is { } summary)
            SetSummary(summary, _player.LastRaceOtherPlayers);
        else if (_player?.HasCachedGameResults == true)
            UseCachedSummary();
    }

    /// <param name="otherPlayers">How many other players the back end gave the race; null where it does not say.</param>
    public void SetSummary(CircleRaceSummary summary, int? otherPlayers = null)
    {
        _viewModel.GetBoolean(WithBotsOnlyId).Value = otherPlayers == 0;
        // A race that a server drove is told as the server counted it, where the back end found that it adds up.
        if (
            summary.Earnings is { Length: var kinds } earnings
            && kinds == Earnings.Length
            && _viewModel.GetBoolean(RaceEarningsPresenter.IsCountedId, required: false) is { } counted
        )
        {
            for (var i = 0; i < kinds; i++)
                _viewModel.GetInteger(Earnings[i]).Value = earnings[i];
            counted.Value = true;
        }
        Write(summary.VehicleId, summary.Position, summary.ToxicReward, Math.Max(summary.FirstWinBonus, 0));
        if (summary.UnlockedVehicles is [var vehicle, ..])
        {
            _viewModel.GetBoolean(HasNewVehiclesId).Value = true;
            _viewModel.GetString(NewVehicleNameId).Value = _localizator?.GetVehicleName(vehicle) ?? "";
            _viewModel.GetString(NewVehicleId).Value = vehicle;
        }
        if (summary.UnlockedRaceEventSlots is [var slot, ..])
        {
            _viewModel.GetBoolean(HasNewRaceEventSlotsId).Value = true;
            _viewModel.GetString(NewRaceEventSlotId).Value = slot;
        }
    }

    public void UseCachedSummary()
    {
        var cached = GameResultCacheHelper.GetCachedStatistics(_player!.PlayerId);
        Write(cached.VehicleId ?? "", cached.Position, cached.ToxicReward, 0);
    }

    private void Write(string vehicle, int position, int toxic, int firstWinBonus)
    {
        _viewModel.GetString(VehicleId).Value = vehicle;
        _viewModel.GetInteger(PositionId).Value = position;
        _viewModel.GetInteger(ToxicAmountId).Value = toxic;
        _viewModel.GetInteger(FirstWinBonusId).Value = firstWinBonus;
        _viewModel.GetInteger(TotalId).Value = toxic + firstWinBonus;
        _viewModel.GetBoolean(IsItemizedId).Value = CountedHere(toxic);
    }

    // A race that pays a fixed sum, or a result that was counted elsewhere, is not told by what this game counted.
    private bool CountedHere(int toxic)
    {
        if (_viewModel.GetBoolean(RaceEarningsPresenter.IsCountedId, required: false) is not { Value: true })
            return false;
        var sum = 0;
        foreach (var earning in Earnings)
            sum += _viewModel.GetInteger(earning).Value;
        return sum == toxic;
    }
}
