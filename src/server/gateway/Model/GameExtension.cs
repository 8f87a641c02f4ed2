/*
 * Pairs an extension's id with its teams, which are copied into a list on construction, so a
 * sequence that throws when enumerated fails there.
 */
using Orvanta.Common.Logging;

namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>New members for the teams of a running game.</summary>
public sealed class GameExtension(GameExtensionId id, IEnumerable<Team> teams) : ILoggable
{
    public GameExtensionId Id { get; } = id;
    public IReadOnlyList<Team> Teams { get; } = [.. teams];

    public LogPair ToLogPair() => new("game_extension", ToString());

    public override string ToString() => $"Id={Id},Teams={string.Join(",", Teams)}";
}
