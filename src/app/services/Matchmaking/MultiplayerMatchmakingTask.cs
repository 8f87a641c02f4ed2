using Orvanta.Gateway.Client.Domain.Model.Matchmaking;

namespace QuarnGame.Services.Matchmaking;

/// <summary>Searches for a game on a match server. The back end holds the one request until it has an answer.</summary>
public sealed class MultiplayerMatchmakingTask(IRootScope root) : MatchmakingTask(root, isLocal: false)
{
    protected override async Task<GameEntry?> Match(CancellationToken token)
    {
        if (await FindGame(await Attributes()) is not ServerGameFoundResult found || token.IsCancellationRequested)
            return null;
        if (!await Accept(found.GameId, found.CatalogVersion))
            return null;
        var path = $"/{Uri.EscapeDataString(found.GameId.Value)}/{Uri.EscapeDataString(Meta.PlayerId)}";
        return GameEntry.CreateMultiplayer(found.GameId, new UriBuilder(found.GameServer.Host) { Path = path }.Uri);
    }
}
