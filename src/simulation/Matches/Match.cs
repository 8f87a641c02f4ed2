using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Foundation;

/// <summary>A race's id and the terms on which it starts.</summary>
public sealed class Match
{
    private const float CountdownSeconds = 3;

    /// <summary>The phases of a match.</summary>
    public enum State
    {
        Waiting,
        Prepare,
        Countdown,
        Started,
        Finished,
    }

    public string Id { get; set; } = "";

    public MatchStartSettings StartSettings { get; set; }

    /// <summary>A single-player race; without an id it gets a random one.</summary>
    public static Match CreateLocal(string? gameId, int lapsCount) =>
        new()
        {
            Id = gameId ?? Guid.NewGuid().ToString(),
            StartSettings = new(MaxPlayers: 1, WaitingDuration: 5, CountdownSeconds, lapsCount),
        };

    public static Match CreateFromRoom(IMatchRoom room, int lapsCount) =>
        new() { Id = room.Id, StartSettings = new(room.NumPlayers, WaitingDuration: 10, CountdownSeconds, lapsCount) };
}
