/*
 * Turns a room's raw statistics into the gateway's race result and submits it, pausing between
 * failed tries. Each try reads the room again, later ones off the main thread, so the participants
 * must not change once sending has begun. The matchmaker discards the returned task, so a failure
 * shows only in the log.
 */
using Hostkit;
using Orvanta.GameGateway.Client;
using QuarnGame.GameResults;

namespace QuarnGame.Server.MatchMaking;

/// <summary>Saves a finished room's result at the gateway, trying a few times, and tells nobody how it went.</summary>
public sealed class GameResultSender(IGameGatewayApi api, MatchRoom room, TimeProvider clock)
{
    /// <summary>
    /// Counts the first try too: 5 tries leave four pauses, about four seconds besides the requests
    /// themselves.
    /// </summary>
    public const int MaxRetryCount = 5;
    public static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(1000);

    /// <summary>One line for each failed try.</summary>
    public Action<string> LogError { get; init; } = message => Log.Error(message);

    public static CircleRaceStatistics CreateCircleRaceStatistics(RawMatchStatistics raw, Action<string>? warn = null)
    {
        var players = new List<CircleRaceStatistics.PlayerStatistics>();
        // Participants outlast their place in the room, so players who were dropped are reported
        // too.
        foreach (var playerId in raw.Participants.Keys)
        {
            if (!raw.PlayerStats.TryGetValue(playerId.Value, out var stats))
            {
                (warn ?? (line => Log.Warning(line)))(
                    $"[GameResultSender] toxic reward for {playerId.Value} not found"
                );
                // Default values keep the participant in the result instead of failing it for
                // everyone.
                stats = new RawMatchStatistics.RawPlayerStatistics();
            }
            players.Add(
                new()
                {
                    PlayerId = playerId.Value,
                    ToxicReward = stats.Toxic,
                    Position = stats.Position,
                    FinishTime = stats.Time,
                    VehicleId = stats.VehicleId,
                    Earnings = [.. stats.Earnings],
                }
            );
        }
        return new CircleRaceStatistics { Players = [.. players] };
    }

    /// <summary>Starts sending; the tries after the first run on the thread pool.</summary>
    public Task SendGameResult() => SendAsync();

    private async Task SendAsync()
    {
        for (var attempt = 1; attempt <= MaxRetryCount; attempt++)
        {
            try
            {
                // Built inside the try, so a failure here also uses up one try.
                var result = CreateCircleRaceStatistics(room.MatchStatistics);
                await api.SaveGameResult(room.GameId, room.MatchStatistics.Participants, result).ConfigureAwait(false);
                return;
            }
            catch (Exception failure)
            {
                LogError($"Error on save game result: {failure.Message}");
            }
            // After the fifth failure there is no pause, and the task completes without an
            // exception.
            if (attempt < MaxRetryCount)
                await Task.Delay(RetryDelay, clock).ConfigureAwait(false);
        }
    }
}
