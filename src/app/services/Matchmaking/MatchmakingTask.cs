using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Bundles;
using Orvanta.Domain.Model.Catalogs;
using Orvanta.Gateway.Client.Domain.Model.Matchmaking;
using Orvanta.Gateway.Client.Exceptions;
using QuarnGame.Model.Players;
using QuarnGame.Model.RaceEvents;
using QuarnGame.Models;
using QuarnGame.Services.Client;
using QuarnGame.Services.Settings;
using QuarnGame.Settings;
using Utils;
using Utils.Analytics;

namespace QuarnGame.Services.Matchmaking;

/// <summary>One search for a game, which ends in the race's scene if it finds one.</summary>
public abstract class MatchmakingTask
{
    public const string IsLocalKey = "is_local";

    private readonly TimeProvider _clock = Host.Current.Clock;
    private readonly long _startedAt = Host.Current.Clock.GetTimestamp();
    private readonly AnalyticsFunnelHelper _funnel;
    private readonly bool _isLocal;
    private long? _stoppedAfter;

    protected MatchmakingTask(IRootScope root, bool isLocal)
    {
        Root = root;
        Meta = root.RequireScope<MetaClient>();
        _isLocal = isLocal;
        _funnel = root.RequireScope<AnalyticsService>()
            .CreateFunnel(MatchMakingFunnel.EventName, MatchMakingFunnel.GoToMatchMakingStep);
        _funnel.AddCustomProperty(IsLocalKey, isLocal);
        _funnel.SendStartStep(firstStepSinceStartup: false);
    }

    /// <summary>The milliseconds from the task's creation until now, or until it was cancelled.</summary>
    public long Elapsed => _stoppedAfter ?? (long)_clock.GetElapsedTime(_startedAt).TotalMilliseconds;

    /// <summary>The player has called the search off.</summary>
    protected bool IsCancelled => _stoppedAfter is not null;

    protected IRootScope Root { get; }
    protected MetaClient Meta { get; }
    protected IRaceData NextRace => Root.RequireScope<RaceEventService>().CurrentRaceData;

    /// <summary>Searches, and gives whether a game was found and its scene loaded.</summary>
    public async Task<bool> Run(CancellationToken token)
    {
        _funnel.Send(MatchMakingFunnel.MatchMakingStartStep);
        if (await Match(token) is not { } entry || token.IsCancellationRequested)
            return false;

        Meta.GameEntry = entry;
        AnalyticsUtils.AttachBattleCountStart(++RaceCounters.Started);
        _funnel.Send(MatchMakingFunnel.GoToMultiplayerStep);
        await Root.ExecuteCommand(
            new SwitchScene(_isLocal ? SceneDefinition.Singleplayer : SceneDefinition.Multiplayer),
            token
        );
        _funnel.Send(MatchMakingFunnel.MultiplayerLoadedStep);
        return true;
    }

    /// <summary>Withdraws the search from the back end. <see cref="Run"/> is stopped by its own token.</summary>
    public async Task Cancel()
    {
        Track("cancel_find_game");
        _stoppedAfter = Elapsed;
        await Meta.WaitForGatewayConnection();
        await Meta.Api.CancelFindGameAsync();
    }

    protected abstract Task<GameEntry?> Match(CancellationToken token);

    /// <summary>What the search tells the back end of the player and the race.</summary>
    public async Task<IReadonlyBundle> Attributes()
    {
        var track = await TrackScene();
        return ReadonlyBundle.Of(
            (MatchmakingAttributes.WaitTime, Elapsed),
            (MatchmakingAttributes.VehicleId, Meta.PlayerModel.CurrentVehicle!.Balance.Name),
            (MatchmakingAttributes.Avatar, Meta.PlayerModel.Avatar),
            (MatchmakingAttributes.TrackScene, track),
            (MatchmakingAttributes.IsLocal, _isLocal)
        );
    }

    /// <summary>
    /// The track of the next race. Players are gathered by track, and a slot's turns follow the back end's clock, so a
    /// slot whose turn is over before the lobby has heard of the next one searches on the next one's track already.
    /// </summary>
    private async Task<string> TrackScene()
    {
        var race = NextRace;
        if (
            race is RaceEventSlotModel { IsInfinite: false, ValidTo: var validTo } slot
            && validTo != default
            && Meta.Catalog.GetSlotById(slot.Id) is { } blueprint
            && Root.FindScope<MetaTimeService>() is { } clock
        )
        {
            var now = await ServerTime(clock);
            if (
                now >= validTo.UtcDateTime
                && RaceEventRotationService.CandidateAt(Meta.Catalog, blueprint, now) is { } turn
                && Meta.Catalog.GetTrackById(turn.Track) is { } track
            )
                return track.SceneName;
        }
        return race.Track?.SceneName ?? Meta.Catalog.DefaultTrackScene;
    }

    /// <summary>The back end's time; without it, the earliest time, so that the slot's own event stands.</summary>
    private static async Task<DateTime> ServerTime(MetaTimeService clock)
    {
        try
        {
            return await clock.CurrentServerTime();
        }
        catch (Exception exception)
        {
            Log.Warning($"The back end's time is unknown, so the slot's own track is searched on: {exception.Message}");
            return DateTime.MinValue;
        }
    }

    /// <summary>Asks the back end, again and again while the link is down and the player wants to; null without an answer.</summary>
    protected async Task<IFindGameResult?> FindGame(IReadonlyBundle attributes)
    {
        var lobby = new LobbyId(Root.RequireScope<GameSettings>().Matchmaking.LobbyName);
        while (true)
        {
            try
            {
                return await Meta.Api.FindGameAsync(lobby, attributes);
            }
            catch (ServerException) when (Meta.IsProfileUnknown)
            {
                // The back end has lost the profile, as when its data was wiped: the player is told what to do.
                Log.Warning("The back end refused the search: it does not know this profile");
                await Meta.ShowLinkProblem();
                return null;
            }
            catch (ServerException refused) when (!_isLocal)
            {
                // The back end is there and says why it cannot search, as when no match server is connected to it.
                Log.Warning($"The back end refused the search: {refused.Message}");
                await LinkDialogs.ShowNoMatchServer(refused.Message);
                return null;
            }
            catch (Exception exception)
            {
                Log.Warning($"Can't find game: {Meta.Describe(exception)}");
            }
            // A link that is being made again is as down as one that is not: the player is asked, and Retry tries
            // the link itself before the search goes out again.
            if (Meta.IsConnected || !await AskToRetry())
                return null;
            await Meta.WaitForConnection();
        }
    }

    /// <summary>
    /// Whether the back end can be reached: at once while the link is up, and otherwise once the player has retried
    /// it back into being; false when they cancel.
    /// </summary>
    public async Task<bool> ReachBackEnd()
    {
        // The game may be making the link again by itself just now, and an answer within moments needs no dialog.
        if (!Meta.IsConnected && Meta.IsReconnecting)
            await Meta.WaitForConnection();
        while (!Meta.IsConnected)
        {
            if (!await AskToRetry())
            {
                _stoppedAfter = Elapsed;
                return false;
            }
            await Meta.WaitForConnection();
        }
        return true;
    }

    /// <summary>
    /// Whether the player wants the link tried again. A back end that does not know the profile closes the link of a
    /// game that cannot log in, and no retry changes that: the player is told so, and how to go on, instead.
    /// </summary>
    private async Task<bool> AskToRetry()
    {
        if (!Meta.IsProfileUnknown)
            return await LinkDialogs.AskToRetry();
        Log.Warning("The back end does not know this profile, so no race can be searched for");
        await Meta.ShowLinkProblem();
        return false;
    }

    /// <summary>Whether a found game can be played. One of another catalog is given up, and the catalog reloaded.</summary>
    protected async Task<bool> Accept(GameId gameId, CatalogVersion catalogVersion)
    {
        _funnel.Send(MatchMakingFunnel.MatchMakingGameFoundStep);
        if (catalogVersion == Meta.Catalog.Raw.Version)
        {
            Track("success", gameId);
            return true;
        }

        Log.Error(_isLocal ? "Mismatched catalog in PvE" : "Mismatched catalog in PvP");
        Track("catalog_mismatch");
        await Cancel();
        await LinkDialogs.ShowConnectionError();
        await Meta.ReloadCatalogAndSnapshot();
        return false;
    }

    private void Track(string result, GameId? gameId = null) =>
        AnalyticsUtils.TrackMatchmakingEvent(result, Elapsed, gameId?.Value);
}
