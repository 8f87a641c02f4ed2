using Orvanta.Sandbox;

namespace Orvanta.Gateway.Client.Domain.Model.Auth;

/// <summary>The outcome of a login: one of the types in <see cref="AuthResult"/>.</summary>
public interface IAuthResult;

/// <summary>The outcomes of a login.</summary>
public static class AuthResult
{
    /// <summary>The factors identify one player, for whom the connection acts from now on.</summary>
    public sealed record Authenticated(
        PlayerId PlayerId,
        PlayerDataVersion PlayerVersion,
        PlayerSnapshot PlayerSnapshot,
        Factors Used,
        BoundFactors Unused
    ) : IAuthResult
    {
        public override string ToString() =>
            $"PlayerId={PlayerId},PlayerVersion={PlayerVersion},PlayerSnapshot={PlayerSnapshot},Used={Used},Unused={Unused}";
    }

    /// <summary>The factors lead to more than one player.</summary>
    public sealed class Ambiguous(IEnumerable<Player> players) : IAuthResult
    {
        public IReadOnlyCollection<Player> Players { get; } = [.. players];

        public override string ToString() => $"Players={Players.Count}";
    }

    /// <summary>Some of the factors were refused.</summary>
    public sealed record BadFactors(Factors Invalid, Factors Expired) : IAuthResult
    {
        public override string ToString() => $"Invalid={Invalid},Expired={Expired}";
    }

    /// <summary>One candidate of an ambiguous login.</summary>
    public sealed record Player(PlayerId PlayerId, PlayerSnapshot PlayerSnapshot, Factors Used, BoundFactors Unused)
    {
        public override string ToString() =>
            $"PlayerId={PlayerId},PlayerSnapshot={PlayerSnapshot},Used={Used},Unused={Unused}";
    }
}
