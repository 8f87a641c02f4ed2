namespace QuarnGame.Commands.RaceEvent;

/// <summary>Selects the slot of the next race; a locked one is ignored.</summary>
public sealed class SelectRaceEventSlotCommand : ICommand
{
    public string? SlotId;
}

internal sealed class SelectRaceEventSlotCommandHandler
    : QuarnGameHandlerBase,
        ICommandHandler<SelectRaceEventSlotCommand>
{
    public void Handle(ICommandContext context, SelectRaceEventSlotCommand command)
    {
        if (command.SlotId is { } slotId && RaceEventService.IsUnlocked(slotId))
            Profile.RaceEventSlotId = slotId;
    }
}
