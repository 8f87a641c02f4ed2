namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>The games that the gateway assigns to a host, possibly none.</summary>
public sealed class HostGamesResult(TimeSpan timeTillExpiration, IEnumerable<Game> games)
{
    public TimeSpan TimeTillExpiration { get; } = timeTillExpiration;
    public IReadOnlyList<Game> Games { get; } = [.. games];

    public override string ToString() => $"TimeTillExpiration={TimeTillExpiration},Games={string.Join(",", Games)}";
}
