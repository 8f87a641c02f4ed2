namespace Orvanta.Domain.Model.Players;

/// <summary>One player found by a search.</summary>
public sealed record PlayerLookupResultEntry(PlayerId Id, string Name, DateTimeOffset LastActionAt);
