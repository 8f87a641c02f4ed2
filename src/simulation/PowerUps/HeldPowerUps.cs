namespace QuarnGame.Foundation.Systems;

/// <summary>Changes to what a vehicle holds.</summary>
internal static class HeldPowerUps
{
    /// <summary>Empties the first slot, moves the second up, and returns what is left.</summary>
    public static PowerUpStorage ConsumePowerUp(this Member vehicle)
    {
        var left = PowerUpStorage.Consume(vehicle.GetOrDefault<VehiclePowerUps>().Storage);
        if (left.Count > 0)
            vehicle.Add(new VehiclePowerUps(left));
        else
            vehicle.Remove<VehiclePowerUps>();
        return left;
    }
}
