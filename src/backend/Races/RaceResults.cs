using Orvanta.Domain.Model.Game;
using Orvanta.Gateway.Client.Serialization;
using QuarnGame.Backend.Players;
using QuarnGame.Backend.Sessions;
using QuarnGame.Backend.Storage;
using QuarnGame.GameResults;
using QuarnGame.Model.GameResults;
using static QuarnGame.GameResults.CircleRaceStatistics;

namespace QuarnGame.Backend.Races;

/// <summary>
/// Decides which reported results are believed, and applies each once. The player snapshots that come with a report
/// are never read.
/// </summary>
internal sealed class RaceResults(GameStore games, PlayerService players, TimeProvider time)
{
    /// <summary>A match server reports when its last player has left, which may be a moment after this one asks.</summary>
    public static readonly TimeSpan HoldTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The longest statistics that are read. Those of a full grid take about two kilobytes; a report far beyond that
    /// is no game's, and reading it would cost more than it can be worth.
    /// </summary>
    public const int LongestStatistics = 16 * 1024;

    private TaskCompletionSource _nextReport = NewSignal();

    /// <summary>Applies a race that the player's own device ran.</summary>
    public async Task<GameResultWithProcessingTransactionResults> SaveLocalAsync(
        PlayerId player,
        GameId gameId,
        string typeName,
        string json
    )
    {
        if (games.Find(gameId) is not { IsLocal: true } game || game.Find(player) is not { } entrant)
            throw RequestException.Invalid("No such local game was issued to this player.");
        if (Parse(typeName, json) is not [var entry] || entry.PlayerId != player.Value)
            throw RequestException.Invalid("A player may report only their own result.");

        // The copy that a device keeps of an unsent result has lost its slot, and another may be selected by now.
        entry.RaceEventSlotId ??= entrant.SlotId;
        await ApplyAsync(game, [entry], OperationSource.ClientApi);
        return await ReadAsync(player, gameId);
    }

    /// <summary>Applies a match server's report to the players who were sent there, and to nobody else that it names.</summary>
    public async Task SaveHostedAsync(GameId gameId, string typeName, string json)
    {
        if (games.Find(gameId) is not { IsLocal: false } game)
            throw RequestException.Invalid("No such game was given to a match server.");

        var reported = Parse(typeName, json);
        await ApplyAsync(game, [.. game.Entrants.Select(EntryOf)], OperationSource.GameServerApi);

        PlayerStatistics EntryOf(Entrant entrant)
        {
            var entry =
                reported.FirstOrDefault(entry => entry.PlayerId == entrant.Id.Value)
                ?? new() { PlayerId = entrant.Id.Value };
            entry.ToxicReward = Math.Clamp(entry.ToxicReward, 0, CircleRaceResultHandler.MaxToxicReward);
            entry.RaceEventSlotId = entrant.SlotId;
            return entry;
        }
    }

    /// <summary>The player's result in a game, waited for briefly if it has not been reported yet.</summary>
    public async Task<GameResultWithProcessingTransactionResults> FetchAsync(
        PlayerId player,
        GameId gameId,
        CancellationToken closed
    )
    {
        if (games.Find(gameId)?.Find(player) is null)
            throw RequestException.Invalid("No such game was issued to this player.");

        var held = Task.Delay(HoldTime, time, closed);
        while (true)
        {
            // Taken before looking, so that a report in between is not missed.
            var reported = Volatile.Read(ref _nextReport).Task;
            if (games.ResultsOf(gameId).Participants.Any(participant => participant.Id == player))
                return await ReadAsync(player, gameId);
            if (await Task.WhenAny(reported, held) == held)
            {
                await held;
                // The ordinary answer to a player whose race is still on for others, who asks again: no refusal
                // for the log.
                throw new RequestException(
                    Orvanta.Gateway.Protocol.ErrorCodes.InvalidRequest,
                    "The game has no result yet."
                )
                {
                    IsLogged = true,
                };
            }
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static PlayerStatistics[] Parse(string typeName, string json)
    {
        if (typeName != nameof(CircleRaceStatistics))
            throw RequestException.Invalid($"Unknown statistics: {typeName}");
        if (json.Length > LongestStatistics)
            throw RequestException.Invalid(
                $"The statistics take {json.Length} characters, more than any race's {LongestStatistics}."
            );

        var statistics = (CircleRaceStatistics)PayloadJson.Deserialize(json, typeof(CircleRaceStatistics));
        return statistics.Players is { } entries && entries.All(entry => entry is not null)
            ? entries
            : throw RequestException.Invalid("The statistics are malformed.");
    }

    /// <summary>Each player is a transaction apart: one that fails does not hold back the rest, and a repeated report completes it.</summary>
    private async Task ApplyAsync(IssuedGame game, PlayerStatistics[] entries, OperationSource source)
    {
        try
        {
            var statistics = new CircleRaceStatistics { Players = entries };
            await Task.WhenAll(
                game.Entrants.Select(entrant => players.FinishGameAsync(entrant.Id, game.Id, statistics, source))
            );
        }
        finally
        {
            Interlocked.Exchange(ref _nextReport, NewSignal()).SetResult();
        }
    }

    private async Task<GameResultWithProcessingTransactionResults> ReadAsync(PlayerId player, GameId gameId)
    {
        var own = await players.ResultAsync(player, gameId);
        return new(games.ResultsOf(gameId), own.Transaction);
    }
}
