namespace QuarnGame.Server.MatchMaking;

/// <summary>Where a hosted game is in its life.</summary>
public enum MatchState
{
    AwaitingStart = 0,
    Playing = 1,
    Closing = 2,
    Destroyed = 3,
}
