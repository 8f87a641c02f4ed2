namespace QuarnGame.Screens;

/// <summary>
/// Lists the slots. A click says what unlocks a locked slot, and otherwise selects the slot, collecting first the unlock
/// reward that waits on it, so that the card that the player chose is chosen with the first click.
/// </summary>
public sealed class PickTrackScreen(IViewModel viewModel) : ViewModelScreen(viewModel)
{
    public const string NoticeId = "pick-track/notice";
    public const string HasNoticeId = "pick-track/has-notice";

    protected override void OnAttached()
    {
        var presenter = new PickTrackScreenPresenter(ViewModel, Root).DisposeWith(Lifetime);
        var service = Root.RequireScope<RaceEventService>();
        PresentToxicCounter();
        Leads(LobbyProperties.GoBackId, ScreenDefinition.Previous);
        Leads(LobbyProperties.GoHomeId, ScreenDefinition.Default);

        Lifetime.Retain(service, () => presenter.RefreshEventsState(service.Slots));
        presenter.SetEvents(service.Slots, slotId => OnTrackNameChanged(service, slotId));
        presenter.UpdateTimers(service.Slots, Destroyed).WrapErrors();
    }

    private void OnTrackNameChanged(RaceEventService service, string slotId)
    {
        if (!service.Slots.TryGetValue(slotId, out var slot))
            return;
        if (!slot.IsUnlocked)
        {
            var localization = Root.RequireScope<LocalizationService>();
            var name = Root.Resolve<ContentLocalizator>().GetRaceEventName(slotId);
            ViewModel.GetString(NoticeId).Value = localization.Get(
                "pick-track/locked-notice",
                name,
                slot.UnlockPrice.Amount
            );
            ViewModel.GetBoolean(HasNoticeId).Value = true;
            return;
        }
        CollectSelectAndLead(service, slotId, slot.HasReward).WrapErrors();
    }

    private async Task CollectSelectAndLead(RaceEventService service, string slotId, bool hasReward)
    {
        if (hasReward)
            await service.GetUnlockReward(slotId);
        if (!Destroyed.IsCancellationRequested)
            await SelectAndLead(service, slotId);
    }

    private async Task SelectAndLead(RaceEventService service, string slotId)
    {
        // What RACE starts is known only once the back end has taken the pick.
        await service.SelectSlot(slotId);
        if (Destroyed.IsCancellationRequested)
            return;
        // While a tutorial is due, RACE starts it rather than most picks: the screen says so, rather than going back
        // to a lobby that shows no change.
        if (service.NextRace is not QuarnGame.Models.RaceEventSlotModel)
        {
            var name = Root.Resolve<ContentLocalizator>().GetRaceEventName(slotId);
            ViewModel.GetString(NoticeId).Value = Root.RequireScope<LocalizationService>()
                .Get("pick-track/after-tutorials-notice", name);
            ViewModel.GetBoolean(HasNoticeId).Value = true;
            return;
        }
        Root.Show(ScreenDefinition.Previous);
    }
}
