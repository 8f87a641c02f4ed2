namespace QuarnGame.Backend.Matchmaking;

/// <summary>An online search that cannot end in a race, since no match server is connected to the back end.</summary>
internal sealed class NoMatchServerException()
    : Exception(
        "no match server is connected to the back end. Whoever runs it starts one with "
            + "\"quarn server --matchmaking 1\", and races against bots go on without it."
    );
