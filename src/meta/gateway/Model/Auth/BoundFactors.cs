using Orvanta.Common;

namespace Orvanta.Gateway.Client.Domain.Model.Auth;

/// <summary>The factors that the server has bound to a player. A newly issued install token arrives here.</summary>
public sealed class BoundFactors(Option<InstallToken> installToken, bool googleId, bool gameCenterId)
{
    public Option<InstallToken> InstallToken { get; } = installToken;
    public bool GoogleId { get; } = googleId;
    public bool GameCenterId { get; } = gameCenterId;
}
