using System.Net;
using Fennic;

namespace QuarnGame.Backend.Transport;

/// <summary>
/// Who holds the places of one port. Each address (an IPv6 one by its /64) has a share of them, so that one machine
/// cannot fill the port. On a port that wants a login, a connection that has not logged in within the budget's time
/// is closed, and when the port or the address's share is full, a newcomer takes the place of the oldest such
/// connection there. A player's connections are bounded too: a newer login closes the player's oldest one.
/// </summary>
internal sealed class ConnectionRoster(FrameBudget budget, bool wantsLogin)
{
    private readonly Lock _lock = new();
    private readonly LinkedList<ConnectionPlace> _waiting = [];
    private readonly Dictionary<UInt128, int> _perNetwork = [];
    private readonly Dictionary<string, List<ConnectionPlace>> _perPlayer = new(StringComparer.Ordinal);
    private int _count;

    /// <summary>Raised outside the lock for a connection that did not log in in time, just before it is closed.</summary>
    public event Action<ConnectionPlace>? Expired;

    /// <summary>Raised outside the lock for a player's oldest connection that a newer login closes.</summary>
    public event Action<ConnectionPlace, string>? Crowded;

    /// <summary>Gives a newly accepted connection a place, taking one from an older connection if need be.</summary>
    /// <param name="displaced">The connection whose place was taken; the caller ends it.</param>
    /// <returns>Null when there is no place to give: the port or the address's share is full of kept places.</returns>
    public ConnectionPlace? Admit(IPEndPoint? remote, out ConnectionPlace? displaced)
    {
        displaced = null;
        var network = AddressNetwork.Of(remote?.Address);
        ConnectionPlace place;
        lock (_lock)
        {
            var addressFull = _perNetwork.GetValueOrDefault(network) >= budget.MostConnectionsPerAddress;
            if (addressFull || _count >= budget.MostConnections)
            {
                displaced = OldestWaiting(addressFull ? network : null);
                if (displaced is null)
                    return null;
                Remove(displaced);
            }

            place = new ConnectionPlace(this, network, $"{remote}", TimeProvider.System.GetTimestamp());
            _count++;
            _perNetwork[network] = _perNetwork.GetValueOrDefault(network) + 1;
            if (wantsLogin)
                place.Waiting = _waiting.AddLast(place);
            else
                place.IsKept = true;
        }
        if (wantsLogin)
            place.Deadline = TimeProvider.System.CreateTimer(
                _ => Expire(place),
                null,
                budget.LoginTimeout,
                Timeout.InfiniteTimeSpan
            );
        return place;
    }

    /// <summary>Gives the place back as its connection closes.</summary>
    public void Leave(ConnectionPlace place)
    {
        lock (_lock)
            Remove(place);
        place.Deadline?.Dispose();
    }

    public void LoggedIn(ConnectionPlace place, string player)
    {
        ConnectionPlace? oldest = null;
        lock (_lock)
        {
            if (place.Left)
                return;
            if (place.Waiting is { } node)
            {
                _waiting.Remove(node);
                place.Waiting = null;
            }
            place.IsKept = true;
            if (place.Player != player)
            {
                ForgetPlayer(place);
                place.Player = player;
                if (!_perPlayer.TryGetValue(player, out var places))
                    _perPlayer[player] = places = [];
                places.Add(place);
                if (places.Count > budget.MostConnectionsPerPlayer)
                {
                    oldest = places[0];
                    places.RemoveAt(0);
                    oldest.Player = null;
                }
            }
        }
        place.Deadline?.Dispose();
        if (oldest is null)
            return;
        Crowded?.Invoke(oldest, player);
        oldest.End();
    }

    private void Expire(ConnectionPlace place)
    {
        lock (_lock)
            if (place.IsKept || place.Left)
                return;
        Expired?.Invoke(place);
        place.End();
    }

    /// <param name="network">Only a connection from this network; null for any.</param>
    private ConnectionPlace? OldestWaiting(UInt128? network)
    {
        for (var node = _waiting.First; node is not null; node = node.Next)
            if (network is not { } only || node.Value.Network == only)
                return node.Value;
        return null;
    }

    /// <summary>Takes the place out of every count; doing it twice does nothing.</summary>
    private void Remove(ConnectionPlace place)
    {
        if (place.Left)
            return;
        place.Left = true;
        if (place.Waiting is { } node)
            _waiting.Remove(node);
        place.Waiting = null;
        ForgetPlayer(place);
        _count--;
        var fromNetwork = _perNetwork[place.Network] - 1;
        if (fromNetwork == 0)
            _perNetwork.Remove(place.Network);
        else
            _perNetwork[place.Network] = fromNetwork;
    }

    private void ForgetPlayer(ConnectionPlace place)
    {
        if (place.Player is not { } player || !_perPlayer.TryGetValue(player, out var places))
            return;
        places.Remove(place);
        if (places.Count == 0)
            _perPlayer.Remove(player);
        place.Player = null;
    }
}
