using QuarnGame.Commands.RaceEvent;

namespace QuarnGame.Commands;

/// <summary>Makes commands. A command's namespace, name and fields are its wire form: do not rename them.</summary>
public static class Command
{
    private const int MaxIdLength = 64;

    public static AddToxicCommand AddToxic(int delta) => new() { Delta = delta };

    public static MarkVehicleAsReadCommand MarkVehicleAsRead(string vehicleId) => new() { VehicleId = vehicleId };

    public static GetUnlockRewardCommand GetUnlockRaceEvent(string slotId) => new() { SlotId = slotId };

    // A profile that outgrew a network frame could never be loaded again.
    internal static string BoundedId(string? id, string field)
    {
        Ensure.That(id is { Length: <= MaxIdLength }, field, $"Expected a text of at most {MaxIdLength} characters.");
        return id;
    }
}
