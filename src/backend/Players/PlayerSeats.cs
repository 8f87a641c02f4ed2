using Orvanta.Infrastructure.Session;

namespace QuarnGame.Backend.Players;

/// <summary>
/// Gives each player in use one cached state and one lock, whichever connections ask. A seat lasts as long as somebody
/// holds it, so memory follows the players who are online.
/// </summary>
internal sealed class PlayerSeats
{
    private readonly Dictionary<PlayerId, Seat> _seats = [];

    /// <summary>Keeps the player in memory until the result is disposed.</summary>
    public IDisposable Hold(PlayerId player) => Take(player);

    /// <summary>Runs an operation on the thread pool, after those of the same player that were asked for earlier.</summary>
    public async Task<T> RunAsync<T>(PlayerId player, Func<PlayerState, T> operation)
    {
        using var seat = Take(player);
        await seat.Turn.WaitAsync();
        try
        {
            return await Task.Run(() => operation(seat.State));
        }
        finally
        {
            seat.Turn.Release();
        }
    }

    private Seat Take(PlayerId player)
    {
        lock (_seats)
        {
            if (!_seats.TryGetValue(player, out var seat))
                _seats[player] = seat = new Seat(this, player);
            seat.Holders++;
            return seat;
        }
    }

    private void Leave(Seat seat)
    {
        lock (_seats)
        {
            if (--seat.Holders == 0)
                _seats.Remove(seat.State.PlayerId);
        }
    }

    private sealed class Seat(PlayerSeats seats, PlayerId player) : IDisposable
    {
        public PlayerState State { get; } = new(new PlayerSession(player));
        public SemaphoreSlim Turn { get; } = new(1);
        public int Holders { get; set; }

        public void Dispose() => seats.Leave(this);
    }
}
