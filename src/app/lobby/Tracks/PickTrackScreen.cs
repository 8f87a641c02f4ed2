namespace QuarnGame.Screens;

/// <summary>
/// Lists the slots. A click collects a slot's unlock reward if one waits, says what unlocks a locked slot, and
/// otherwise selects it.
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
        if (slot.HasReward)
        {
            service.GetUnlockReward(slotId).WrapErrors();
            return;
        }
        service.SelectSlot(slotId).WrapErrors();
        // While a tutorial is due, RACE starts it whatever is picked: the screen says so, rather than going back to a
        // lobby that shows no change.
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
