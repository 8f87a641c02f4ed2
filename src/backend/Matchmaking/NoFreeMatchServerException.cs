namespace QuarnGame.Backend.Matchmaking;

/// <summary>An online search that no match server could take now: each is hosting a race that cannot take it.</summary>
internal sealed class NoFreeMatchServerException()
    : Exception(
        "every match server of this back end is busy with a race that has already started. Try again when it has "
            + "ended, or ask whoever runs the back end to start one more match server."
    );
