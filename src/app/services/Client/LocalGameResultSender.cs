using Orvanta.Domain.Model;
using Orvanta.Domain.Model.Players;
using Orvanta.Gateway.Client.Exceptions;
using QuarnGame.GameResults;
using QuarnGame.Server.MatchMaking;

namespace QuarnGame.Services.Client;

/// <summary>Reports a local race to the back end, and keeps a copy on the device until the back end has taken it.</summary>
public sealed class LocalGameResultSender(MetaClient meta)
{
    public const int MaxRetryCount = 5;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private int _sendsRunning;

    /// <summary>Starts sending the local player's part of a race's statistics.</summary>
    public void SendResults(RawMatchStatistics statistics, GameId gameId)
    {
        var own = statistics.PlayerStats[meta.PlayerId];
        var stat = new CircleRaceStatistics.PlayerStatistics
        {
            PlayerId = meta.PlayerId,
            ToxicReward = own.Toxic,
            Position = own.Position,
            FinishTime = own.Time,
            VehicleId = own.VehicleId,
            RaceEventSlotId = own.RaceEventSlotId,
        };
        DoSend(stat, gameId).WrapErrors();
    }

    /// <summary>Sends the device's copy, if there is one. A send that is still running has the fuller result, and is left to it.</summary>
    public Task SendCachedResults() =>
        _sendsRunning == 0
        && GameResultCacheHelper.HasCachedGame
        && GameResultCacheHelper.CachedGameId is { Length: > 0 } gameId
            ? DoSend(GameResultCacheHelper.GetCachedStatistics(meta.PlayerId), new GameId(gameId))
            : Task.CompletedTask;

    private async Task DoSend(CircleRaceStatistics.PlayerStatistics stat, GameId gameId)
    {
        GameResultCacheHelper.SaveLocal(stat, gameId.Value);
        meta.PlayerModel.HasCachedGameResults = true;
        _sendsRunning++;
        try
        {
            for (var attempt = 0; attempt < MaxRetryCount && !await TrySend(stat, gameId); attempt++)
                await Host.Current.Delay(RetryDelay);
        }
        finally
        {
            _sendsRunning--;
        }
    }

    private async Task<bool> TrySend(CircleRaceStatistics.PlayerStatistics stat, GameId gameId)
    {
        try
        {
            await meta.WaitForGatewayConnection();
            var participants = new Dictionary<PlayerId, PlayerSnapshot>
            {
                [new PlayerId(meta.PlayerId)] = meta.PlayerModel.Snapshot!,
            };
            meta.Apply(
                    await meta.Api.SaveGameResult(gameId, participants, new CircleRaceStatistics { Players = [stat] })
                )
                .WrapErrors();
        }
        catch (Exception exception) when (RefusedForGood(exception) is { } refusal)
        {
            // A back end that was wiped or moved knows nothing of the game: sent again, the copy would only hold up
            // every start for as long as its tries take, for ever.
            Log.Warning(
                $"[LocalGameResultSender] The back end refused the kept result of game {gameId.Value} for good, so it is dropped: {refusal.Message}"
            );
            Forget(gameId);
            return true;
        }
        catch (Exception exception)
        {
            Log.Error($"[LocalGameResultSender] results were not sent: {exception.Message}");
            return false;
        }

        Forget(gameId);
        return true;
    }

    private void Forget(GameId gameId)
    {
        // By now a later race may have put its own result there.
        if (GameResultCacheHelper.CachedGameId == gameId.Value)
        {
            GameResultCacheHelper.ClearLocal();
            meta.PlayerModel.HasCachedGameResults = false;
        }
    }

    /// <summary>The back end's answer that it will never take this result, as against a link or a server in trouble.</summary>
    private static ServerException? RefusedForGood(Exception failure)
    {
        for (var cause = failure; cause is not null; cause = cause.InnerException)
            if (
                cause is ServerException
                {
                    ErrorCode: Orvanta.Gateway.Protocol.ErrorCodes.InvalidRequest
                        or Orvanta.Gateway.Protocol.ErrorCodes.PlayerNotFound,
                } refusal
            )
                return refusal;
        return null;
    }
}
