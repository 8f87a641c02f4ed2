using Orvanta.Common.Logging;

namespace Orvanta.GameGateway.Client.Domain.Model;

/// <summary>The name under which a match server offers to host games.</summary>
public sealed class GameHostId(string id) : StringId<GameHostId>(id), ILoggable
{
    public LogPair ToLogPair() => new("game_host_id", Value);
}

/// <summary>Names one offer of further players for a running game.</summary>
public sealed class GameExtensionId(string id) : StringId<GameExtensionId>(id), ILoggable
{
    public LogPair ToLogPair() => new("game_extension_id", Value);
}
