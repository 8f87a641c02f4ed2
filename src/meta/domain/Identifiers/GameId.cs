/*
 * Wraps a match's id text, lower-cased by StringId, or draws a random one.
 */
namespace Orvanta.Domain.Model;

/// <summary>Names one match.</summary>
public sealed class GameId(string id) : StringId<GameId>(id), ILoggable
{
    public static GameId Generate() => new(RandomText());

    public LogPair ToLogPair() => new("game_id", Value);
}
