using QuarnGame.Server.MatchMaking;

namespace Quarn.Replication.Testing;

/// <summary>A game of a match server, as the race sees it: the players it lets in, by their ids.</summary>
public sealed class TestRoom(params string[] players) : IMatchRoom
{
    public HashSet<string> Players { get; } = [.. players];
    public string Id => "game";

    /// <summary>How many players the race waits for; all that it lets in, unless it is told fewer.</summary>
    public int? Expected { get; init; }
    public int NumPlayers => Expected ?? Players.Count;
    public int RacersCount { get; init; } = 8;
    public RawMatchStatistics MatchStatistics { get; } = new();

    public IMatchPlayer? FindPlayer(string? id) => id is not null && Players.Contains(id) ? new Player(id) : null;

    private sealed record Player(string PlayerId) : IMatchPlayer
    {
        public string NickName => PlayerId;
        public string Avatar => "";
        public string VehicleBody => "";
        public int VehicleBodyLevel => 0;
        public string VehicleWheels => "";
        public int VehicleWheelsLevel => 0;
    }
}
