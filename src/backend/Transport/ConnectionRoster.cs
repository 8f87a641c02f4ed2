using System.Net;
using Fennic;

namespace QuarnGame.Backend.Transport;

/// <summary>
/// Who holds the places of one port. Each address (an IPv6 one by its /64) has a share of them, and so has the
/// network around it (an IPv4 /24, an IPv6 /48), so that a handful of machines cannot fill the port. On a port that
/// wants a login, a connection that has not logged in within the budget's time is closed. A newcomer to a full port
/// or share takes the place of the oldest connection there that has not logged in; failing that, of the oldest
/// connection of the player there who holds most, while he keeps one; and on a full port, failing that too, of a
/// player of the network that holds most, when it holds more than the newcomer's. A player's connections are bounded
/// too: a newer login closes the player's oldest one.
/// </summary>
internal sealed class ConnectionRoster(FrameBudget budget, bool wantsLogin)
{
    private readonly Lock _lock = new();
    private readonly LinkedList<ConnectionPlace> _waiting = [];
    private readonly Dictionary<UInt128, int> _perAddress = [];
    private readonly Dictionary<UInt128, int> _perNetwork = [];
    private readonly Dictionary<string, List<ConnectionPlace>> _perPlayer = new(StringComparer.Ordinal);
    private int _count;

    /// <summary>Raised outside the lock for a connection that did not log in in time, just before it is closed.</summary>
    public event Action<ConnectionPlace>? Expired;

    /// <summary>Raised outside the lock for a player's oldest connection that a newer login closes.</summary>
    public event Action<ConnectionPlace, string>? Crowded;

    /// <summary>The connections that count now.</summary>
    public int Count
    {
        get
        {
            lock (_lock)
                return _count;
        }
    }

    /// <summary>Gives a newly accepted connection a place, taking one from an older connection if need be.</summary>
    /// <param name="displaced">The connection whose place was taken; the caller ends it.</param>
    /// <returns>Null when there is no place to give: the port or a share is full of places that none may give up.</returns>
    public ConnectionPlace? Admit(IPEndPoint? remote, out ConnectionPlace? displaced)
    {
        displaced = null;
        var address = AddressNetwork.Of(remote?.Address);
        var network = AddressNetwork.Around(remote?.Address);
        ConnectionPlace place;
        lock (_lock)
        {
            var full = true;
            if (_perAddress.GetValueOrDefault(address) >= budget.MostConnectionsPerAddress)
                displaced = GiveWay(place => place.Address == address);
            else if (_perNetwork.GetValueOrDefault(network) >= budget.MostConnectionsPerNetwork)
                displaced = GiveWay(place => place.Network == network);
            else if (_count >= budget.MostConnections)
                displaced = GiveWay(null) ?? FromLargestNetwork(network);
            else
                full = false;
            if (full && displaced is null)
                return null;
            if (displaced is not null)
                Remove(displaced);

            place = new ConnectionPlace(this, address, network, $"{remote}", TimeProvider.System.GetTimestamp());
            _count++;
            _perAddress[address] = _perAddress.GetValueOrDefault(address) + 1;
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

    /// <summary>
    /// Keeps the place from newcomers while a login that is let through is served, which takes a moment for a new
    /// player. The login came in time, so its deadline waits for the serving: a busy machine, or a store that is
    /// locked a while, is no fault of the player's. Should the login fail, a deadline that passed meanwhile ends the
    /// connection then.
    /// </summary>
    public void LoggingIn(ConnectionPlace place)
    {
        lock (_lock)
        {
            if (place.Left)
                return;
            place.IsServed = true;
            if (place.Waiting is not { } node)
                return;
            _waiting.Remove(node);
            place.Waiting = null;
        }
    }

    /// <summary>Ends the serving of a login, whatever came of it.</summary>
    public void LoginServed(ConnectionPlace place)
    {
        lock (_lock)
        {
            place.IsServed = false;
            if (place.IsKept || place.Left || !place.IsOverdue)
                return;
        }
        Expired?.Invoke(place);
        place.End();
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
        {
            if (place.IsKept || place.Left)
                return;
            place.IsOverdue = true;
            if (place.IsServed)
                return;
        }
        Expired?.Invoke(place);
        place.End();
    }

    /// <summary>
    /// The place that a newcomer takes within a full share, or the port when <paramref name="within"/> is null: the
    /// oldest that has not logged in, or else the oldest of the player there who holds most, if he holds more than one.
    /// </summary>
    private ConnectionPlace? GiveWay(Func<ConnectionPlace, bool>? within)
    {
        for (var node = _waiting.First; node is not null; node = node.Next)
            if (within is null || within(node.Value))
                return node.Value;
        var (most, held) = MostHeld(within);
        return held > 1 ? most : null;
    }

    /// <summary>
    /// On a full port whose places are all kept by players of one connection each: one of the network that holds most,
    /// when it holds more than the newcomer's would with him.
    /// </summary>
    private ConnectionPlace? FromLargestNetwork(UInt128 newcomers)
    {
        var (largest, count) = (UInt128.Zero, 0);
        foreach (var (network, held) in _perNetwork)
            if (held > count)
                (largest, count) = (network, held);
        if (count <= _perNetwork.GetValueOrDefault(newcomers) + 1)
            return null;
        return MostHeld(place => place.Network == largest).Place;
    }

    /// <summary>The oldest place of the player who holds most places within the share, and how many he holds there.</summary>
    private (ConnectionPlace? Place, int Held) MostHeld(Func<ConnectionPlace, bool>? within)
    {
        (ConnectionPlace? Place, int Held) most = (null, 0);
        foreach (var places in _perPlayer.Values)
        {
            ConnectionPlace? oldest = null;
            var held = 0;
            foreach (var place in places)
            {
                if (within is not null && !within(place))
                    continue;
                oldest ??= place;
                held++;
            }
            if (held > most.Held || (held == most.Held && held > 0 && oldest!.AcceptedAt < most.Place!.AcceptedAt))
                most = (oldest, held);
        }
        return most;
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
        Uncount(_perAddress, place.Address);
        Uncount(_perNetwork, place.Network);
    }

    private static void Uncount(Dictionary<UInt128, int> counts, UInt128 key)
    {
        var left = counts[key] - 1;
        if (left == 0)
            counts.Remove(key);
        else
            counts[key] = left;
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
