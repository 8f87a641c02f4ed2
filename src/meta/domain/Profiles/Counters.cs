namespace Orvanta.Domain;

/// <summary>Profile attributes that the engine keeps for every game.</summary>
public static class Counters
{
    public static readonly BundlePath GamesStarted = "__games_started";
}
