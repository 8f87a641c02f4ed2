namespace QuarnGame.Backend.Storage;

/// <summary>A game that the back end has handed out. Results are accepted for these alone.</summary>
internal sealed record IssuedGame(GameId Id, bool IsLocal, IReadOnlyList<Entrant> Entrants)
{
    /// <summary>A result is stored under its game's id, so clients may not give their commands ids that begin like this.</summary>
    public const string IdPrefix = "game-";

    public static GameId NewId() => new($"{IdPrefix}{Guid.NewGuid():N}");

    public Entrant? Find(PlayerId player) => Entrants.FirstOrDefault(entrant => entrant.Id == player);
}

/// <summary>A player of an issued game, with the race-event slot that was selected when the search began.</summary>
internal sealed record Entrant(PlayerId Id, string SlotId)
{
    public static Entrant Of(PlayerId id, PlayerSnapshot player) =>
        new(id, new QuarnProfile(new(player.Profile)).RaceEventSlotId);
}
