namespace Orvanta.Sandbox.GameResults;

/// <summary>Marks what a game reports when it ends. It travels under its type's short name.</summary>
public interface IGameStatistics;

/// <summary>A game that has ended, with its participants as it knew them.</summary>
public interface IFinishedGame
{
    GameId Id { get; }
    IReadOnlyDictionary<PlayerId, PlayerSnapshot> Participants { get; }
    IGameStatistics Statistics { get; }
}

/// <inheritdoc cref="IFinishedGame"/>
public sealed class FinishedGame<T>(
    GameId id,
    IEnumerable<KeyValuePair<PlayerId, PlayerSnapshot>> participants,
    T statistics
) : IFinishedGame
    where T : class, IGameStatistics
{
    public GameId Id { get; } = id;
    public IReadOnlyDictionary<PlayerId, PlayerSnapshot> Participants { get; } = participants.ToDictionary();
    public T Statistics { get; } = statistics;

    IGameStatistics IFinishedGame.Statistics => Statistics;
}
