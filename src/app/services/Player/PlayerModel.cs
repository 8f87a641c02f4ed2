using Orvanta.Domain.Model.Players;
using QuarnGame.Model;
using QuarnGame.Model.GameResults;

namespace Utils;

/// <summary>The local player as the lobby shows them.</summary>
public sealed class PlayerModel : ReactiveModel
{
    private int _vehicleId;

    public string Nickname
    {
        get;
        set => Mark(ref field, value);
    } = "";
    public string Avatar
    {
        get;
        set => Mark(ref field, value);
    } = "";
    public bool HasNewVehicles
    {
        get;
        private set => Mark(ref field, value);
    }
    public CircleRaceSummary? LastRaceSummary
    {
        get;
        set => Mark(ref field, value);
    }

    /// <summary>
    /// How many other players the back end gave the last online race, once its result is in; null for a local race,
    /// or before. Set before <see cref="LastRaceSummary"/>, which tells of the change.
    /// </summary>
    public int? LastRaceOtherPlayers { get; set; }

    /// <summary>The vehicle that is being looked at in the picker; empty for none.</summary>
    public string ReviewedVehicleId
    {
        get;
        set => Notify(ref field, value);
    } = "";

    /// <summary>Whether the result of a local race still waits to be taken by the back end.</summary>
    public bool HasCachedGameResults
    {
        get;
        set => Notify(ref field, value);
    }

    public Vehicle? CurrentVehicle { get; private set; }
    public string PlayerId { get; private set; } = "";
    public PlayerSnapshot? Snapshot { get; private set; }

    public void Apply(QuarnProfile profile, QuarnInventory inventory)
    {
        Nickname = profile.Name;
        Avatar = profile.Avatar;
        Mark(ref _vehicleId, profile.VehicleId);
        CurrentVehicle = inventory.GetVehicleById(profile.VehicleId);
        HasNewVehicles = profile.NewVehicles.Length > 0;
        NotifyIfChanged();
    }

    public void Apply(string playerId, PlayerSnapshot snapshot) => (PlayerId, Snapshot) = (playerId, snapshot);
}
