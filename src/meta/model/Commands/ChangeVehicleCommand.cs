/*
 * Points the profile at another vehicle, once the id is found among those in the player's
 * inventory.
 */
namespace QuarnGame.Commands;

/// <summary>Selects one of the player's vehicles by its item id.</summary>
public sealed class ChangeVehicleCommand : ICommand
{
    public int VehicleId;
}

internal sealed class ChangeVehicleCommandHandler : QuarnGameHandlerBase, ICommandHandler<ChangeVehicleCommand>
{
    public void Handle(ICommandContext context, ChangeVehicleCommand command)
    {
        // FindAllVehicles leaves out other kinds of item, so the id of an owned race event is
        // refused too.
        var isOwned = Inventory.FindAllVehicles().Any(vehicle => vehicle.Id.Value == command.VehicleId);
        Ensure.That(isOwned, nameof(command.VehicleId), $"The player owns no vehicle {command.VehicleId}.");
        Profile.VehicleId = command.VehicleId;
    }
}
