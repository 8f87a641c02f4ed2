namespace Orvanta.Domain.Model;

/// <summary>Names a matchmaking queue.</summary>
public sealed class LobbyId(string id) : StringId<LobbyId>(id), ILoggable
{
    public LogPair ToLogPair() => new("lobby_id", Value);
}
