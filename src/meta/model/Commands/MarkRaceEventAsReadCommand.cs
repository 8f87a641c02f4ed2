namespace QuarnGame.Commands;

/// <summary>Takes a fixed race event off the list of new ones.</summary>
public sealed class MarkRaceEventAsReadCommand : ICommand
{
    public string? RaceEventId;
}

internal sealed class MarkRaceEventAsReadCommandHandler
    : QuarnGameHandlerBase,
        ICommandHandler<MarkRaceEventAsReadCommand>
{
    public void Handle(ICommandContext context, MarkRaceEventAsReadCommand command)
    {
        if (Profile.NewRaceEvents is [_, ..] unread)
            Profile.NewRaceEvents = Array.FindAll(unread, id => id != command.RaceEventId);
    }
}
