/*
 * Keeps a list of view model elements in step with the race slots, matching them purely by
 * position. SetEvents must come first: it creates the elements, binds their clicks and writes the
 * values that later refreshes leave alone. RefreshEventsState then rewrites the changeable values
 * whenever the service reports a change, while UpdateTimers loops beside it and touches only the
 * countdown texts. Both go through Pair, which stops at the shorter of the two sequences.
 */
using Kesh.AssetValidation;
using QuarnGame.Dialogs;
using QuarnGame.Foundation.Utilities;
using QuarnGame.Models;
using Slots = System.Collections.Generic.IReadOnlyDictionary<string, QuarnGame.Models.RaceEventSlotModel>;

namespace QuarnGame.Presenters;

/// <summary>Fills "tracks/list" with one element for each slot. A locked slot keeps its track a secret.</summary>
public sealed class PickTrackScreenPresenter(IViewModel viewModel, IRootScope root) : Presenter
{
    [NamesContent(ContentKind.Text)]
    public const string LockedTrackKey = "events/locked-secret";

    [NamesContent(ContentKind.Text)]
    public const string LockedModeKey = "progression/new-track";
    /// <summary>
    /// Stands in for the track or mode id of a slot that has none to show, so the view can tell the
    /// case apart by id.
    /// </summary>
    public const string LockedId = "locked";

    internal static readonly TimeSpan TimerPause = TimeSpan.FromMilliseconds(500);

    private readonly IMutableCollection _tracks = viewModel.GetMutableCollection("tracks/list");
    private readonly ContentLocalizator _contentLocalizator = root.Resolve<ContentLocalizator>();
    private readonly LocalizationService _localizationService = root.RequireScope<LocalizationService>();
    private readonly MetaTimeService _timeService = root.RequireScope<MetaTimeService>();
    private readonly SettingsService _settings = root.RequireScope<SettingsService>();

    /// <summary>
    /// Meant to be called once for each presenter: a second call would insert another set of
    /// elements and bind more handlers.
    /// </summary>
    public void SetEvents(Slots slots, Action<string> onPickTrack)
    {
        // The elements must exist before Pair is used, since it takes no more slots than the list
        // is long; on an empty list the loop below would do nothing.
        _tracks.Insert(0, slots.Count);
        foreach (var (element, slot) in Pair(slots))
        {
            element.GetBoolean("element/is-selected").Value = slot.IsSelected;
            element.GetInteger("element/price").Value = slot.UnlockPrice.Amount;
            element.GetBoolean("element/is-infinite").Value = slot.IsInfinite;
            Lifetime
                .Retain(element.GetEvent("element/on-pick-track"), () => onPickTrack(slot.Id))
                .Retain(element.GetEvent("element/on-info-click"), () => RaceEventInfoDialog.Open(root, slot.Id));
        }
        RefreshEventsState(slots);
    }

    public void RefreshEventsState(Slots slots)
    {
        foreach (var (index, (element, slot)) in Pair(slots).Index())
            RefreshState(element, slot, index);
        // Sent once after the whole pass, so that listeners hear of the list when every element is
        // up to date.
        _tracks.Notify();
    }

    /// <summary>Keeps the time until each unlocked slot rotates up to date.</summary>
    public async Task UpdateTimers(Slots slots, CancellationToken token)
    {
        // The loop has no exit but an exception, usually the cancellation, and the using
        // declaration releases the ticker then.
        using var pause = Host.Current.Every(TimerPause);
        while (true)
        {
            // A copy, since a snapshot may replace the slots during any of the waits.
            foreach (var (element, slot) in Pair(slots).Where(pair => pair.Slot.IsUnlocked).ToArray())
            {
                var left = await _timeService.GetTimeTill(slot.ValidTo.DateTime);
                // GetTimeTill is given no token, so the screen may have gone during the wait; this
                // check keeps the loop from writing to its elements afterwards.
                token.ThrowIfCancellationRequested();
                var timer = element.GetString("element/refresh-timer");
                // The text is replaced only when it no longer fits the time left, which spares the
                // view a write on rounds that come twice a second.
                if (!TimerUtilities.IsTimerFor(timer.Value, left))
                    timer.Value = TimerUtilities.GetTimerForTimeSpan(left);
            }
            await pause.NextTick(token);
            token.ThrowIfCancellationRequested();
        }
    }

    /// <summary>Each element with its slot. A slot that a new catalog adds meanwhile has none until the next visit.</summary>
    private IEnumerable<(IViewModel Element, RaceEventSlotModel Slot)> Pair(Slots slots) =>
        slots.Values.Take(_tracks.Length).Select((slot, index) => (_tracks.GetItem(index), slot));

    private void RefreshState(IViewModel element, RaceEventSlotModel slot, int index)
    {
        // Track and mode are looked at separately, and either may be null. A slot with a track but
        // no mode blueprint shows the track's own name and id, beside the locked id and the text
        // of LockedModeKey for the mode.
        var (trackId, modeId) = (slot.Track?.Id.Value, slot.Mode.Blueprint?.Id.Value);
        element.GetString("element/slot-id").Value = slot.Id;
        // The trophy road names the slot the same way.
        element.GetString("element/slot-name").Value = _contentLocalizator.GetRaceEventName(slot.Id);
        element.GetBoolean("element/is-new").Value = slot.HasReward;
        element.GetBoolean("element/is-unlocked").Value = slot.IsUnlocked;
        element.GetString("element/track-id").Value = trackId ?? LockedId;
        element.GetString("element/mode-id").Value = modeId ?? LockedId;
        element.GetString("element/mode-visible-name").Value = modeId is null
            ? _localizationService.Get(LockedModeKey)
            : _contentLocalizator.GetModeName(modeId);
        element.GetString("element/track-visible-name").Value = trackId is null
            ? _localizationService.Get(LockedTrackKey)
            : _contentLocalizator.GetTrackName(trackId);
        element.GetBoolean("element/has-win-bonus").Value = slot.HasWinBonus;
        element.GetBoolean("element/show-arrow").Value = _settings.ShowRaceEventElementArrow(index, slot.IsUnlocked);
    }
}
