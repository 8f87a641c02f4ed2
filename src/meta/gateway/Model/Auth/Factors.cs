using Orvanta.Common;

namespace Orvanta.Gateway.Client.Domain.Model.Auth;

/// <summary>The factors presented at a login: at most one of each kind.</summary>
public sealed class Factors
{
    public Option<InstallToken> InstallToken { get; set; }
    public Option<GoogleIdToken> GoogleIdToken { get; set; }
    public Option<GameCenterAuthData> GameCenterAuthData { get; set; }

    public override string ToString() =>
        string.Join<IFactor>(",", [.. InstallToken, .. GoogleIdToken, .. GameCenterAuthData]);
}
