using QuarnGame.GameResults;
using QuarnGame.Scopes;
using QuarnGame.Services;
using QuarnGame.Services.Client;
using ReactiveBindings;
using Utils;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Fills the post-race reward panel from what the back end said of the race, or, while it has not, from the result
/// kept on the device. Without a back end there is no reward to show.
/// </summary>
public sealed class PostCombatScreenPresenter : Presenter, ISubscriber
{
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
            SetSummary(summary);
        else if (_player?.HasCachedGameResults == true)
            UseCachedSummary();
    }

    public void SetSummary(CircleRaceSummary summary)
    {
        Write(summary.VehicleId, summary.Position, summary.ToxicReward);
        if (summary.UnlockedVehicles is [var vehicle, ..])
        {
            _viewModel.GetBoolean("reward/has-new-vehicles").Value = true;
            _viewModel.GetString("reward/new-vehicle-name").Value = _localizator?.GetVehicleName(vehicle) ?? "";
            _viewModel.GetString("reward/new-vehicle-id").Value = vehicle;
        }
        if (summary.UnlockedRaceEventSlots is [var slot, ..])
        {
            _viewModel.GetBoolean("reward/has-new-race-event-slots").Value = true;
            _viewModel.GetString("reward/new-race-event-slot-id").Value = slot;
        }
    }

    public void UseCachedSummary()
    {
        var cached = GameResultCacheHelper.GetCachedStatistics(_player!.PlayerId);
        Write(cached.VehicleId ?? "", cached.Position, cached.ToxicReward);
    }

    private void Write(string vehicle, int position, int toxic)
    {
        _viewModel.GetString("reward/vehicle-id").Value = vehicle;
        _viewModel.GetInteger("reward/position").Value = position;
        _viewModel.GetInteger("reward/toxic-amount").Value = toxic;
    }
}
