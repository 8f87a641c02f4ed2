using QuarnGame.Dialogs;
using QuarnGame.Foundation.Utilities;

namespace QuarnGame.Presenters;

/// <summary>Shows who the player is, what their next race is, what is new, and where a newcomer should click.</summary>
public sealed class ProfileInfoPresenter : Presenter, ISubscriber
{
    private readonly PlayerModel _playerModel;
    private readonly IViewModel _viewModel;
    private readonly SettingsService _settings;
    private readonly RaceEventService _raceEvents;
    private readonly ContentLocalizator _localizator;
    private readonly LocalizationService _texts;
    private readonly IMutableProperty<string> _timer;
    private readonly MetaTimeService _time;
    private readonly RoutineToken _countdown = new();

    public ProfileInfoPresenter(PlayerModel playerModel, IViewModel viewModel, IRootScope root)
    {
        (_playerModel, _viewModel) = (playerModel, viewModel);
        _settings = root.RequireScope<SettingsService>();
        _raceEvents = root.RequireScope<RaceEventService>();
        _localizator = root.Resolve<ContentLocalizator>();
        _texts = root.RequireScope<LocalizationService>();
        _timer = viewModel.GetString("race-event/timer");
        _time = root.RequireScope<MetaTimeService>();

        Lifetime
            .Retain(_countdown)
            .Retain(viewModel.GetEvent("on-race-event-info"), () => RaceEventInfoDialog.OpenNextRace(root))
            .Retain(playerModel, this)
            .Retain(_raceEvents, this);
        OnChanged();
    }

    public void OnChanged()
    {
        var slot = _raceEvents.SelectedSlot;
        // The card names the race that the race button starts, which is a tutorial while one is due.
        var next = _raceEvents.NextRace;
        Set("nickname", _playerModel.Nickname);
        Set("player/avatar", _playerModel.Avatar);
        Set("has-new-vehicles", _playerModel.HasNewVehicles);
        Set("race-event/track-name", _localizator.GetTrackName(next.Track?.Id.Value));
        Set("race-event/mode-name", _localizator.GetModeName(next.Mode.Id));
        // A pick that waits for the tutorials is named under the tutorial that RACE starts first.
        var waits = next is not QuarnGame.Models.RaceEventSlotModel && slot is { IsUnlocked: true };
        Set("race-event/is-picked-after", waits);
        Set(
            "race-event/picked-after",
            waits ? _texts.Get("pick-track/after-tutorials-notice", _localizator.GetRaceEventName(slot.Id)) : ""
        );
        _viewModel.GetInteger("race-event/players-count", required: false).SetValue(next.Mode.PlayersCount);
        _viewModel.GetInteger("race-event/laps-count", required: false).SetValue(next.Mode.LapsCount);
        Set("race-event/mode-key", slot.Mode.Blueprint is null ? PickTrackScreenPresenter.LockedId : slot.Mode.Id);
        // The timer beside the race is that race's own: another slot's rotation says nothing of it, and a tutorial
        // does not rotate at all.
        Set(
            "race-event/has-timer",
            next is QuarnGame.Models.RaceEventSlotModel { IsUnlocked: true, IsInfinite: false }
        );
        Set("has-new-race-events", _raceEvents.HasNewEvents && !_settings.NeedToLockMetaUi);
        Set("highlight-race", _settings.NeedToHighlightRaceBtn);
        Set("is-locked-by-tutor", _settings.NeedToLockMetaUi);
        Set("tutorial/is-visible", _settings.TutorialIsComplete);
        Set("tutorial/race-events", _settings.ShowRaceEventArrow);
        Set("tutorial/vehicles", _settings.ShowVehicleArrow);
        Set("tutorial/trophy-road", _settings.ShowTrophyRoadArrow);
        _viewModel.GetString("race-event/track-id", required: false).SetValue(slot.Track?.Id.Value ?? "");
        CountDown(_countdown.Restart()).WrapErrors();
    }

    public void OnPause(bool pause)
    {
        if (pause)
            _countdown.Cancel();
        else
            CountDown(_countdown.Restart()).WrapErrors();
    }

    private void Set(string key, string value) => _viewModel.GetString(key).Value = value;

    private void Set(string key, bool value) => _viewModel.GetBoolean(key).Value = value;

    private async Task CountDown(CancellationToken token)
    {
        // While the lobby stands still, so do its frames: neither the wait nor a text that reads the same allocates.
        using var pause = Host.Current.Every(PickTrackScreenPresenter.TimerPause);
        while (true)
        {
            var left = await _time.GetTimeTill(_raceEvents.SelectedSlot.ValidTo.DateTime);
            token.ThrowIfCancellationRequested();
            if (!TimerUtilities.IsTimerFor(_timer.Value, left))
                _timer.Value = TimerUtilities.GetTimerForTimeSpan(left);
            await pause.NextTick(token);
        }
    }
}
