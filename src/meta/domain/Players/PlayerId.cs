namespace Orvanta.Domain.Model.Players;

/// <summary>Names a player. Unlike other ids it keeps its letter case; trailing white space is dropped.</summary>
public sealed class PlayerId(string id) : StringId<PlayerId>(id?.TrimEnd()!, toLower: false), ILoggable
{
    public LogPair ToLogPair() => new("player_id", Value);
}
