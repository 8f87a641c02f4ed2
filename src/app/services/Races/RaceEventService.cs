using Orvanta.Common;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Experiments;
using QuarnGame.Model.RaceEvents;
using QuarnGame.Models;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;

namespace QuarnGame.Services;

/// <summary>
/// The player's slots and tutorials, and so what the next race is. It fetches the player anew at the moment that the
/// back end rotates a slot, and notifies after every snapshot.
/// </summary>
public sealed class RaceEventService
    : ReactiveScope,
        ISubscriber,
        IScopePropertyOwner<ModeSettings>,
        IScopePropertyOwner<TutorialsCollection>
{
    /// <summary>How long after a rotation is due the player is fetched, in case the two clocks differ.</summary>
    private static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    /// <summary>The pause between fetches while a rotation stays overdue.</summary>
    private static readonly TimeSpan OverduePause = TimeSpan.FromSeconds(5);

    /// <summary>Timers take no very long waits.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromDays(1);

    private readonly OrderedDictionary<string, RaceEventSlotModel> _slots = [];
    private readonly TutorialsCollection _tutorialsCollection = new();
    private MetaClient _metaClient = null!;
    private MetaTimeService? _timeService;
    private Option<ExperimentGroup> _group;
    private DateTime _nearestRefreshTime = DateTime.MaxValue;
    private CancellationTokenSource? _tokenSource;
    private bool _wasOverdue;

    /// <summary>Whether the next race is the player's choice or the first tutorial over again.</summary>
    public enum MatchmakingMode
    {
        Common,
        Tutorial,
    }

    public MatchmakingMode Mode { get; set; }

    /// <summary>Whether an unlock reward waits to be collected.</summary>
    public bool HasNewEvents { get; set; }
    public int UnlockedSlotsAmount { get; set; }

    /// <summary>By id, in the catalog's order.</summary>
    public IReadOnlyDictionary<string, RaceEventSlotModel> Slots => _slots;
    public string SelectedSlotId => _metaClient.Player.Profile.RaceEventSlotId;
    public RaceEventSlotModel SelectedSlot => Slots.GetValueOrDefault(SelectedSlotId);
    public bool HasRefreshTime => _nearestRefreshTime != DateTime.MaxValue;

    /// <summary>
    /// What the lobby's race button starts: the tutorial that is due, or else the selected slot's race. An online race
    /// that the player has picked goes first, since friends who open one to newcomers want them to race together.
    /// </summary>
    public IRaceData NextRace =>
        SelectedSlot is { IsUnlocked: true, Mode.IsLocal: false } online
            ? online
            : _tutorialsCollection.GetCurrentTutorial() ?? (IRaceData)SelectedSlot;

    public IRaceData CurrentRaceData =>
        Mode == MatchmakingMode.Tutorial ? _tutorialsCollection.GetFirstTutorial : NextRace;

    public ValueTask<TimeSpan> NearestRefreshDelay() => _timeService!.GetTimeTill(_nearestRefreshTime);

    /// <summary>Selects a slot for the next race. A pick of the one already selected is a choice too, and counts.</summary>
    public async Task SelectSlot(string slotId)
    {
        if (slotId != SelectedSlotId)
            await _metaClient.SelectRaceEventSlot(slotId);
        RaceCounters.RaceEventChanged++;
    }

    public async Task GetUnlockReward(string slotId)
    {
        await _metaClient.GetUnlockRaceEvenReward(slotId);
        RaceCounters.RaceEventsRewardCollected++;
    }

    public void OnPause(bool pause)
    {
        if (pause)
            _tokenSource?.Cancel();
        else
            ScheduleRefresh().WrapErrors();
    }

    public void OnChanged()
    {
        SetProtos();
        SetRaceEvents();
        _tutorialsCollection.RefreshTutorials(_metaClient.Catalog, _group);
        ScheduleRefresh().WrapErrors();
        Dispatcher.Dispatch();
    }

    ModeSettings IScopePropertyOwner<ModeSettings>.Get() => new(CurrentRaceData);

    TutorialsCollection IScopePropertyOwner<TutorialsCollection>.Get() => _tutorialsCollection;

    protected override Task OnEnter()
    {
        _metaClient = Root.RequireScope<MetaClient>();
        _timeService = Root.RequireScope<MetaTimeService>();
        _group = Root.Resolve<ExperimentsCollection>().GetLapsCountGroup;
        Lifetime.Retain(_metaClient, this).Retain(() => _tokenSource?.Cancel());
        OnChanged();
        return Task.CompletedTask;
    }

    private void SetProtos()
    {
        foreach (var blueprint in _metaClient.Catalog.RaceEventSlots)
        {
            var id = blueprint.Id.Value;
            _slots[id] = _slots.TryGetValue(id, out var slot)
                ? slot.RefreshProto(blueprint, id == SelectedSlotId, _group)
                : new RaceEventSlotModel(blueprint, id == SelectedSlotId, _group);
        }
    }

    private void SetRaceEvents()
    {
        (UnlockedSlotsAmount, HasNewEvents, _nearestRefreshTime) = (0, false, DateTime.MaxValue);
        var catalog = _metaClient.Catalog;
        foreach (var item in _metaClient.Player.Inventory.FindRaceEventSlots())
        {
            if (!_slots.TryGetValue(item.BlueprintId.Value, out var slot))
                continue;
            var raceEvent = new RaceEvent(item);
            _slots[slot.Id] = slot = slot.SetRaceEvent(
                raceEvent,
                GetValidTo(slot.Id),
                catalog.GetTrackById(raceEvent.Track),
                catalog.GetModeById(raceEvent.Mode),
                _group
            );
            if (!slot.IsInfinite && slot.ValidTo.DateTime < _nearestRefreshTime)
                _nearestRefreshTime = slot.ValidTo.DateTime;
            HasNewEvents |= slot.HasReward;
            UnlockedSlotsAmount++;
        }
    }

    private DateTimeOffset GetValidTo(string slotId) =>
        _metaClient
            .PlayerModel.Snapshot!.Schedule.Tasks.FirstOrDefault(task =>
                task.Parameters.GetString(RaceEventTasks.SlotIdBundlePath, null) == slotId
            )
            ?.ExecuteAt
        ?? default;

    /// <summary>Waits for the next rotation and fetches the player. That snapshot schedules the one after.</summary>
    private async Task ScheduleRefresh()
    {
        _tokenSource?.Cancel();
        if (!HasRefreshTime || _timeService is null)
            return;
        var token = (_tokenSource = new CancellationTokenSource()).Token;

        var span = await NearestRefreshDelay();
        for (; span > LongestWait; span = await NearestRefreshDelay())
            await Host.Current.Delay(LongestWait, token);
        token.ThrowIfCancellationRequested();

        var isOverdue = span < TimeSpan.Zero;
        var wait =
            !isOverdue ? span + Delay
            : _wasOverdue ? OverduePause
            : TimeSpan.Zero;
        _wasOverdue = isOverdue;
        await Host.Current.Delay(wait, token);
        token.ThrowIfCancellationRequested();
        await _metaClient.GetSnapshot(silent: isOverdue, WalletChangeSource.Empty);
    }
}
