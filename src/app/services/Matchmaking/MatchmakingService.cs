using QuarnGame.Services.Matchmaking;

namespace QuarnGame.Services;

/// <summary>How many opponents the matchmaking screen lets arrive while it waits, and the seconds between them.</summary>
public readonly record struct FakeMatchmakingSettings(float MinRandomTime, float MaxRandomTime, int Count);

/// <summary>Hands out the right kind of search for the player's next race.</summary>
public sealed class MatchmakingService(FakeMatchmakingSettings fakeMatchmakingSettings) : Scope
{
    public FakeMatchmakingSettings FakeMatchmakingSettings => fakeMatchmakingSettings;
    public string ModeId => Root.RequireScope<RaceEventService>().CurrentRaceData.Mode.Id;

    /// <summary>The racers that the next race's card promises.</summary>
    public int RacersCount => Root.RequireScope<RaceEventService>().CurrentRaceData.Mode.PlayersCount;

    public bool IsLocal => Root.RequireScope<RaceEventService>().CurrentRaceData.Mode.IsLocal;

    public MatchmakingTask CreateMatchmakingTask() =>
        IsLocal ? new SingleplayerMatchmakingTask(Root) : new MultiplayerMatchmakingTask(Root);
}
