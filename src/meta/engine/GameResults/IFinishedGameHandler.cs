namespace Orvanta.Sandbox.GameResults;

/// <summary>Rewards one participant of a finished game, and returns what they are shown of it.</summary>
public interface IFinishedGameHandler<T>
    where T : class, IGameStatistics
{
    PlayerGameResultScoreline? Handle(ICommandContext context, FinishedGame<T> game);
}
