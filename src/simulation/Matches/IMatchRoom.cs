namespace QuarnGame.Server.MatchMaking;

/// <summary>A game that the match server has accepted, as the race sees it.</summary>
public interface IMatchRoom
{
    string Id { get; }

    /// <summary>How many players are expected.</summary>
    int NumPlayers { get; }

    /// <summary>How many cars the race holds: bots take the seats that no player has when the countdown begins.</summary>
    int RacersCount { get; }

    /// <summary>The expected player with that id, or null.</summary>
    IMatchPlayer? FindPlayer(string? id);

    /// <summary>What the race fills in for the game's result.</summary>
    RawMatchStatistics MatchStatistics { get; }
}

/// <summary>A player whom a room expects.</summary>
public interface IMatchPlayer
{
    string PlayerId { get; }
    string NickName { get; }
    string Avatar { get; }
    int VehicleBodyLevel { get; }
    int VehicleWheelsLevel { get; }
}
