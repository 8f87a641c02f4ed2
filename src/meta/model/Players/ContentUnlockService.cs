namespace QuarnGame.Model.Players;

/// <summary>Grants the vehicles and fixed race events that the toxic balance has reached, and marks them as new.</summary>
public sealed class ContentUnlockService(QuarnProfile profile, QuarnWallet wallet, QuarnInventory inventory)
{
    public string[] UnlockVehicles(IAnalytics analytics)
    {
        var ids = inventory.GrantVehiclesForToxic(wallet.Toxic, analytics);
        profile.AddNewVehicleNotification(ids);
        return [.. ids];
    }

    public string[] UnlockLegacyRaceEvents()
    {
        var models = inventory.GrantRaceEventsForToxic(wallet.Toxic);
        profile.ApplyNewRaceEvents(models);
        return [.. models.Select(model => model.Id.Value)];
    }

    public (string[] Vehicles, string[] RaceEvents) ApplyToxic(IAnalytics analytics) =>
        (UnlockVehicles(analytics), UnlockLegacyRaceEvents());
}
