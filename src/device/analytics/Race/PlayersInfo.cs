namespace QuarnGame.Analytics;

/// <summary>Who drives a vehicle, and which one.</summary>
public sealed record PlayerInfo(string? PlayerId, uint EntityId, string VehicleBodyId, bool IsBot = false);

/// <summary>The drivers of a race, by their vehicle's entity.</summary>
public sealed class PlayersInfo : Dictionary<uint, PlayerInfo>
{
    public PlayerInfo? GetPlayerInfo(uint entityId) => this.GetValueOrDefault(entityId);
}
