using Orvanta.Gateway.Client.Domain.Model.Matchmaking;

namespace QuarnGame.Services.Matchmaking;

/// <summary>Asks the back end for a game to run on the device, and loads the script that steers it.</summary>
public sealed class SingleplayerMatchmakingTask(IRootScope root) : MatchmakingTask(root, isLocal: true)
{
    private static readonly TimeSpan PollPause = TimeSpan.FromSeconds(0.5);

    protected override async Task<GameEntry?> Match(CancellationToken token)
    {
        if (await Poll(token) is not { } found || token.IsCancellationRequested)
            return null;
        (Meta.PlayerModel.LastRaceOtherPlayers, Meta.PlayerModel.LastRaceSummary) = (null, null);
        Log.Info($"[Singleplayer] game was found, id = {found.Id}");
        return await Accept(found.Id, found.CatalogVersion)
            ? GameEntry.CreateSingleplayer(found.Id, await LoadFlow(NextRace.Flow))
            : null;
    }

    private async Task<LocalGameFoundResult?> Poll(CancellationToken token)
    {
        var attributes = await Attributes();
        while (!token.IsCancellationRequested)
        {
            switch (await FindGame(attributes))
            {
                case LocalGameFoundResult found:
                    return found;
                case InProgressResult:
                    Log.Info("[Singleplayer] search is in progress, wait...");
                    await Task.WhenAny(Host.Current.Delay(PollPause, token));
                    break;
                default:
                    Log.Warning("[Singleplayer] something went wrong, return null");
                    return null;
            }
        }
        return null;
    }

    /// <summary>The packaged script of that name; without one, the value is taken to be a script itself.</summary>
    private async Task<string> LoadFlow(string flow) =>
        flow.Length == 0 ? flow : (await LoadResource.Execute<TextAsset>(Root, "Flow/" + flow))?.Text ?? flow;
}
