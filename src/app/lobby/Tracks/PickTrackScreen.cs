namespace QuarnGame.Screens;

/// <summary>
/// Lists the slots. A click says what unlocks a locked slot, and otherwise selects the slot, collecting first the unlock
/// reward that waits on it, so that the card that the player chose is chosen with the first click, and goes back to
/// the lobby.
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
        // Every pick goes back to the lobby, whose card says what RACE starts: a tutorial that is still due comes
        // first there, with the pick named for after it. A pick that failed is reported, and goes back all the same.
        try
        {
            await service.SelectSlot(slotId);
        }
        finally
        {
            if (!Destroyed.IsCancellationRequested)
                Root.Show(ScreenDefinition.Previous);
        }
    }
}
