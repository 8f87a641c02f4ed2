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

    /// <summary>The body of the car that the player picked in the garage.</summary>
    string VehicleBody { get; }
    int VehicleBodyLevel { get; }

    /// <summary>The player's wheels; empty for the wheels that come with the body.</summary>
    string VehicleWheels { get; }
    int VehicleWheelsLevel { get; }
}
