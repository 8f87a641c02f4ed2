using static Orvanta.Gateway.Protocol.Credentials;

namespace Orvanta.Gateway.Client.Domain.Model.Auth;

/// <summary>A proof of identity. Its text form never shows the secret.</summary>
public interface IFactor;

/// <summary>The secret that the server issues to an installation at its first login.</summary>
public sealed record InstallToken(string Value) : IFactor
{
    public override string ToString() => $"InstallToken:Value={Withheld}";
}

/// <summary>An identity token of the Google sign-in service.</summary>
public sealed record GoogleIdToken(string Value) : IFactor
{
    public override string ToString() => $"GoogleIdToken:Value={Withheld}";
}

/// <summary>The signed identity of a Game Center player.</summary>
public sealed record GameCenterAuthData(
    string PublicKeyUrl,
    string PlayerId,
    string BundleId,
    ulong Timestamp,
    string SaltBase64,
    string SignatureBase64
) : IFactor
{
    public override string ToString() =>
        $"GameCenterAuthData:PublicKeyUrl={PublicKeyUrl},PlayerId={PlayerId},BundleId={BundleId},"
        + $"Timestamp={Timestamp},SaltBase64={Withheld},SignatureBase64={Withheld}";
}
