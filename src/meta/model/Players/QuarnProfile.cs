using Orvanta.Domain.Model.Profiles;

namespace QuarnGame.Model;

/// <summary>The player's nickname, selections and unread unlocks.</summary>
public sealed class QuarnProfile(ProfileUnion profile)
{
    public ProfileUnion RawProfile => profile;

    public string Name
    {
        get => profile.Name;
        set => profile.Name = value;
    }

    public string Avatar
    {
        get => Attributes["avatar"].AsString();
        set => Attributes["avatar"] = value;
    }

    public string RaceEvent
    {
        get => Attributes.GetString("race_event", "");
        set => Attributes["race_event"] = value;
    }

    /// <summary>The id of the selected vehicle's inventory item, not of its blueprint.</summary>
    public int VehicleId
    {
        get => Attributes["vehicle_id"].AsInt();
        set => Attributes["vehicle_id"] = value;
    }

    public int VehicleLevel
    {
        get => Attributes["vehicle_level"].AsInt();
        set => Attributes["vehicle_level"] = value;
    }

    public string VehicleWheelsId
    {
        get => Attributes["vehicle_wheels_id"].AsString();
        set => Attributes["vehicle_wheels_id"] = value;
    }

    public int VehicleWheelsLevel
    {
        get => Attributes["vehicle_wheels_level"].AsInt();
        set => Attributes["vehicle_wheels_level"] = value;
    }

    public string RaceEventSlotId
    {
        get => Attributes.GetString("selected_race_event_slot", "");
        set => Attributes["selected_race_event_slot"] = value;
    }

    /// <summary>The unlocked race events that the player has not looked at yet.</summary>
    public string[] NewRaceEvents
    {
        get => Attributes.GetStringArray("new_race_events", []);
        set => Attributes["new_race_events"] = value;
    }

    /// <summary>The blueprint ids of the unlocked vehicles that the player has not looked at yet.</summary>
    public string[] NewVehicles
    {
        get => Attributes.GetStringArray("new_vehicles", []);
        set => Attributes["new_vehicles"] = value;
    }

    private BundleUnion Attributes => profile.Attributes;

    public void AddNewVehicleNotification(IReadOnlyCollection<string>? ids)
    {
        if (ids is { Count: > 0 })
            NewVehicles = [.. NewVehicles, .. ids];
    }

    public void AddNewRaceEventsNotification(IReadOnlyCollection<string>? ids)
    {
        if (ids is { Count: > 0 })
            NewRaceEvents = [.. NewRaceEvents, .. ids];
    }

    /// <summary>Selects the last event that selects itself, and marks the other visible ones as new.</summary>
    public void ApplyNewRaceEvents(IReadOnlyCollection<RaceEventModel> unlocked)
    {
        AddNewRaceEventsNotification([
            .. unlocked.Where(model => !model.NeedToAutoselect && model.IsVisible).Select(model => model.Id.Value),
        ]);
        if (unlocked.LastOrDefault(model => model.NeedToAutoselect) is { } selected)
            RaceEvent = selected.Id.Value;
    }
}
