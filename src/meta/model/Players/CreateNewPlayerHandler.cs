/*
 * Fills a new profile, then grants the initial vehicles and whatever the starting balance reaches,
 * sets up the race slots and reports the start to analytics. The initial vehicles go first, so
 * that GrantVehiclesForToxic finds them owned and doesn't grant them twice.
 */
namespace QuarnGame.Model.Players;

/// <summary>Gives a new player a name, an avatar, a vehicle and everything that is free.</summary>
public sealed class CreateNewPlayerHandler : QuarnGameHandlerWithAnalytics, ICreationHandler
{
    private const int NameSuffixSize = 4;
    private const string DefaultAvatar = "smile";
    private const string Source = "game_start";

    internal static readonly ExperimentId InitialVehicleExperiment = new("initial_vehicle");

    private static readonly char[] InitialVehicleDelimiters = [',', ';'];

    public void Handle(ICreationContext context, IReadonlyBundle parameters)
    {
        Profile.Name = GetDefaultName(Catalog, context.PlayerId.Value);
        Profile.Avatar = GetDefaultAvatar(Catalog);

        // Each pass overwrites the selection, so the last vehicle in the setting ends up selected.
        foreach (var id in GetInitialVehicles(Catalog, Experiments.GetExperimentGroup(InitialVehicleExperiment)))
            GrantAndSelect(id);
        Inventory.GrantVehiclesForToxic(Wallet.Toxic, Analytics);

        var raceEvents = Inventory.GrantRaceEventsForToxic(Wallet.Toxic);
        // Takes the last match in catalog order, or an empty id when no granted event is both
        // visible and marked for autoselection.
        Profile.RaceEvent = raceEvents.FindLast(model => model.NeedToAutoselect && model.IsVisible)?.Id.Value ?? "";
        RaceEventService.Init(Current.Time, Analytics);

        Analytics.TrackPlayerEvent("player_registered");
        foreach (var money in Wallet)
            Analytics.TrackIncome("exp", money.Currency.Name, money.Amount, Source, Source);
    }

    internal static string GetDefaultName(QuarnCatalog catalog, string playerId) =>
        $"{catalog.Raw.Settings.GetString("default/name", "Racer").Trim()} {catalog.GeneratePlayerTag(playerId, NameSuffixSize)}";

    internal static string GetDefaultAvatar(QuarnCatalog catalog) =>
        catalog.Raw.Settings.GetString("default/avatar", DefaultAvatar).Trim();

    /// <summary>
    /// A group that prints as b reads default/vehicle_b, and a player without a group reads
    /// default/car; if that is missing, default/vehicle serves both. The text "x, y;;z" gives x, y
    /// and z, as blanks and empty pieces are dropped.
    /// </summary>
    internal static ItemBlueprintId[] GetInitialVehicles(QuarnCatalog catalog, Option<ExperimentGroup> group)
    {
        var settings = catalog.Raw.Settings;
        var ids =
            settings.GetString(group.IsExists ? $"default/vehicle_{group.Value}" : "default/car", null)
            ?? settings.GetString("default/vehicle", null)
            ?? throw new OrvantaException("Can't find any initial vehicle setting.");
        var pieces = ids.Split(
            InitialVehicleDelimiters,
            StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries
        );
        return Array.ConvertAll(pieces, ItemBlueprintId.ValueOf);
    }

    /// <summary>
    /// Takes a blueprint id, but the profile keeps the id of the item that the grant made.
    /// </summary>
    private void GrantAndSelect(ItemBlueprintId id)
    {
        var vehicle = Inventory.GrantVehicle(id);
        Analytics.TrackUnlock("car", vehicle.Name);
        Profile.VehicleId = vehicle.Id.Value;
        Profile.VehicleLevel = 0;
        Profile.VehicleWheelsId = "";
        Profile.VehicleWheelsLevel = 0;
    }
}
