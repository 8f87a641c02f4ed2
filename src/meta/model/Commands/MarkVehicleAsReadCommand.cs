namespace QuarnGame.Commands;

/// <summary>Takes a vehicle, named by its blueprint id, off the list of new ones.</summary>
public sealed class MarkVehicleAsReadCommand : ICommand
{
    public string? VehicleId;
}

internal sealed class MarkVehicleAsReadCommandHandler : QuarnGameHandlerBase, ICommandHandler<MarkVehicleAsReadCommand>
{
    public void Handle(ICommandContext context, MarkVehicleAsReadCommand command)
    {
        if (Profile.NewVehicles is [_, ..] unread)
            Profile.NewVehicles = Array.FindAll(unread, id => id != command.VehicleId);
    }
}
