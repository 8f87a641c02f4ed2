using QuarnGame.Models;

namespace QuarnGame.Dialogs;

/// <summary>Describes the race that a slot holds, or the lobby's next race, at the moment when the dialog opens.</summary>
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

    /// <summary>Opens it on what the lobby's race button starts, which is a tutorial while one is due.</summary>
    public static void OpenNextRace(IRootScope root) =>
        root.ExecuteCommand(new ShowDialog(DialogDefinition.EventInfo, new Dictionary<string, string>())).WrapErrors();

    protected override void OnAttached()
    {
        Lifetime.Retain(viewModel.GetEvent("on-close"), () => Root.ExecuteCommand(new CloseDialog(Id)).WrapErrors());
        var events = Root.RequireScope<RaceEventService>();
        IRaceData race = Param?.GetValueOrDefault(SlotIdParameter) is { } slotId
            ? events.Slots.GetValueOrDefault(slotId)
            : events.NextRace;
        Lifetime.Retain(new RaceEventInfoDialogPresenter(viewModel, race, Root.Resolve<ContentLocalizator>()));
    }
}
