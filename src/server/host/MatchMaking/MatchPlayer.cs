using Orvanta.GameGateway.Client.Domain.Model;

namespace QuarnGame.Server.MatchMaking;

/// <summary>A player whom a hosted game expects, as the gateway described him when he was added.</summary>
public sealed class MatchPlayer : IMatchPlayer
{
    public required string Team { get; init; }
    public required string PlayerId { get; init; }
    public required string VehicleBody { get; init; }
    public int VehicleBodyLevel { get; init; }
    public required string VehicleWheels { get; init; }
    public int VehicleWheelsLevel { get; init; }
    public required string Avatar { get; init; }
    public required string NickName { get; init; }
    public required IReadonlyBundle Attributes { get; init; }

    /// <summary>What the back end sent this player's game alone, and his login must show; empty admits his id alone.</summary>
    public string SeatSecret { get; init; } = "";

    /// <summary>The join or reconnect deadline, in milliseconds of the room's clock.</summary>
    public long Timeout { get; set; }

    /// <summary>He has driven in the race: a client of his was seated at a check.</summary>
    public bool HasArrived { get; set; }

    /// <summary>When he was last seen seated, in milliseconds of the room's clock.</summary>
    public long LastSeen { get; set; }

    /// <summary>His game has gone mid-race, and his car waits for him.</summary>
    public bool IsAway { get; set; }

    /// <summary>How the player is named back to the gateway when more players are asked for.</summary>
    public required ExtendableGame.PlayerMember PlayerMember { get; init; }
}
