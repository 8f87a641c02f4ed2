using Orvanta.Domain.Model;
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

    /// <summary>The join or reconnect deadline, in milliseconds of the room's clock.</summary>
    public long Timeout { get; set; }

    /// <summary>How the player is named back to the gateway when more players are asked for.</summary>
    public required ExtendableGame.PlayerMember PlayerMember { get; init; }
}
