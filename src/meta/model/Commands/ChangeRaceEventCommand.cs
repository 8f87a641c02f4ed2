namespace QuarnGame.Commands;

/// <summary>Selects a fixed race event. The lobby selects slots instead.</summary>
public sealed class ChangeRaceEventCommand : ICommand
{
    public string? RaceEventId;
}

internal sealed class ChangeRaceEventCommandHandler : QuarnGameHandlerBase, ICommandHandler<ChangeRaceEventCommand>
{
    public void Handle(ICommandContext context, ChangeRaceEventCommand command) =>
        Profile.RaceEvent = Command.BoundedId(command.RaceEventId, nameof(command.RaceEventId));
}
