using Orvanta.Domain.Model;

namespace QuarnGame.Services.Matchmaking;

/// <summary>The game that matchmaking found, carried across the change of scene into the race and back.</summary>
/// <param name="GameUri">Where to travel to, for a game on a match server.</param>
/// <param name="GameFlow">The text of the script that steers a local game.</param>
public sealed record GameEntry(GameId GameId, Uri? GameUri, string? GameFlow, bool IsLocal)
{
    public static GameEntry CreateMultiplayer(GameId id, Uri uri) => new(id, uri, null, IsLocal: false);

    public static GameEntry CreateSingleplayer(GameId id, string flow) => new(id, null, flow, IsLocal: true);

    // The address carries the player's seat secret, which no line may show.
    public override string ToString() =>
        $"GameEntry {{ GameId = {GameId}, GameUri = {Weftron.Extensions.SeatSecret.Redact(GameUri?.ToString())}, IsLocal = {IsLocal} }}";
}
