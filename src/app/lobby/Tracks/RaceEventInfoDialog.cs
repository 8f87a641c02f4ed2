namespace QuarnGame.Dialogs;

/// <summary>Describes the race that a slot holds at the moment when the dialog opens.</summary>
public sealed class RaceEventInfoDialog(IViewModel viewModel) : Dialog
{
    private const string SlotIdParameter = "slot-id";

    public override DialogDefinition Id => DialogDefinition.EventInfo;

    public static void Open(IRootScope root, string slotId) =>
        root.ExecuteCommand(
                new ShowDialog(
                    DialogDefinition.EventInfo,
                    new Dictionary<string, string> { [SlotIdParameter] = slotId }
                )
            )
            .WrapErrors();

    protected override void OnAttached()
    {
        Lifetime.Retain(viewModel.GetEvent("on-close"), () => Root.ExecuteCommand(new CloseDialog(Id)).WrapErrors());
        var slot = Root.RequireScope<RaceEventService>().Slots.GetValueOrDefault(Param![SlotIdParameter]);
        Lifetime.Retain(new RaceEventInfoDialogPresenter(viewModel, slot, Root.Resolve<ContentLocalizator>()));
    }
}
