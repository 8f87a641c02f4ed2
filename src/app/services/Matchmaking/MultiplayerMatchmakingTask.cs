using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using QuarnGame.Services.Client;
using Weftron.Extensions;

namespace QuarnGame.Services.Matchmaking;

/// <summary>Searches for a game on a match server. The back end holds the one request until it has an answer.</summary>
public sealed class MultiplayerMatchmakingTask(IRootScope root) : MatchmakingTask(root, isLocal: false)
{
    protected override async Task<GameEntry?> Match(CancellationToken token)
    {
        if (Hostkit.Host.Current.Find<MatchServerAvailability>()?.Problem is { } problem)
        {
            await LinkDialogs.ShowNoMatchServer(problem);
            return null;
        }
        var answer = await FindGame(await Attributes());
        if (token.IsCancellationRequested || IsCancelled)
            return null;
        if (answer is not ServerGameFoundResult found)
        {
            // The back end gives up a search that no match server has taken; without a word the player would only
            // see the lobby come back. No answer at all has been told already, or was the player's own choice.
            if (answer is not null)
                await LinkDialogs.ShowNoGameFound();
            return null;
        }
        // The back end reports an online race only after it; until then the race's reward is none of an earlier one.
        (Meta.PlayerModel.LastRaceOtherPlayers, Meta.PlayerModel.LastRaceSummary) = (null, null);
        if (!await Accept(found.GameId, found.CatalogVersion))
            return null;
        var path = $"/{Uri.EscapeDataString(found.GameId.Value)}/{Uri.EscapeDataString(Meta.PlayerId)}";
        // The login carries the player's own secret beside the path: without it the match server seats nobody.
        var address = new UriBuilder(found.GameServer.Host) { Path = path }.Uri;
        return GameEntry.CreateMultiplayer(found.GameId, SeatSecret.With(address, found.SeatSecret));
    }
}
