using Fennic;
using Weftron.Input;
using Weftron.Net;
using Weftron.Serialization;

namespace Weftron;

/// <summary>An authority's clients, from login to departure. One that fails is dropped and the rest are served.</summary>
internal sealed class ClientRoster(
    IGameState state,
    ISnapshotFactory factory,
    IMessageSerializer serializer,
    InputQueueCollection inputs,
    IWTLogger? log
)
{
    private const string ReplacedReason = "The player has joined again";

    private readonly List<ClientConnection> _connections = [];
    private readonly SharedStates _shared = new();

    // A client can connect, and fail, as often as it likes: no kind of line about one is written more often than this.
    private readonly BoundedLogLine _fullLine = new(log, WTLogLevel.Warning, TimeProvider.System);
    private readonly BoundedLogLine _silentLine = new(log, WTLogLevel.Warning, TimeProvider.System);
    private readonly BoundedLogLine _endedLine = new(log, WTLogLevel.Warning, TimeProvider.System);
    private readonly BoundedLogLine _faults = new(log, WTLogLevel.Error, TimeProvider.System);
    private readonly BoundedLogLine _unreadable = new(log, WTLogLevel.Warning, TimeProvider.System);
    private readonly BoundedLogLine _replacedLine = new(log, WTLogLevel.Info, TimeProvider.System);
    private readonly BoundedLogLine _leftLine = new(
        log,
        WTLogLevel.Info,
        TimeProvider.System,
        GameInstance.DefaultMostPlayers
    );

    /// <summary>The grid: clients beyond it that are ready are turned away instead of given a car.</summary>
    public int MostPlayers { get; init; } = GameInstance.DefaultMostPlayers;

    /// <summary>
    /// The ticks that a client with a car may go without sending input before its car is taken back. A game's
    /// client sends input every tick that it runs, so only one that has stopped driving, or never meant to, goes
    /// silent for this long; holding the car, it would keep a player who does drive off the grid.
    /// </summary>
    public int MostSilentTicks { get; init; } = 300;

    /// <summary>The payloads of the newest state that the clients were sent.</summary>
    public SharedStates Shared => _shared;

    /// <summary>In order of acceptance.</summary>
    public IReadOnlyList<ClientConnection> Connections => _connections;

    public void Add(ClientConnection connection) => _connections.Add(connection);

    public void Accept(IServerPeer peer, Uri contentUri)
    {
        try
        {
            var connection = new ClientConnection(peer, serializer, factory.MakeInputQueue(), _faults, _unreadable);
            Add(connection);
            connection.SendServerInfo(contentUri.ToString());
        }
        catch (Exception error)
        {
            _faults.Write($"Could not accept client {peer}: {error}");
            peer.Disconnect("Join failed", force: false);
        }
    }

    /// <summary>Reads every client's messages, gives the newly ready ones a player, and lets the departed go.</summary>
    public void Update(int currentTick)
    {
        for (var i = 0; i < _connections.Count; i++)
        {
            var connection = _connections[i];
            if (connection.ClientConnected)
            {
                connection.ProcessReceivedMessages(currentTick);
                if (connection is { ClientConnected: true, ClientReady: true, ClientController: 0, IsReplaced: false })
                    AssignPlayer(connection);
                else if (connection.ClientController != 0 && currentTick - connection.LastDrivenTick > MostSilentTicks)
                    ReleaseSilent(connection);
            }
            else
            {
                _connections.RemoveAt(i--);
                Dismiss(connection);
            }
        }
    }

    public void SendGamestate(SnapshotHistory history, SnapshotBase current)
    {
        foreach (var connection in _connections)
            connection.SendGamestate(history, current, _shared);
    }

    // Every seat is given here, whether to a first login, to one that comes back, or after a silent car went back.
    private void AssignPlayer(ClientConnection connection)
    {
        if (state.HasEnded)
        {
            TurnAway(
                connection,
                _endedLine,
                $"Turned away {connection.GetStats().SourceAddress}: the race has ended",
                GameInstance.EndedReason
            );
            return;
        }
        if (Players() >= MostPlayers)
        {
            TurnAway(
                connection,
                _fullLine,
                $"Turned away {connection.GetStats().SourceAddress}: the race has {MostPlayers} players, its grid",
                GameInstance.FullReason
            );
            return;
        }
        try
        {
            var userId = connection.ClientId;
            var entity = state.OnClientConnect(connection.RequestedUri, null, ref userId);
            if (entity == 0)
            {
                TurnAway(
                    connection,
                    _fullLine,
                    $"Turned away {connection.GetStats().SourceAddress}: every car of the race has its driver",
                    GameInstance.FullReason
                );
                return;
            }
            ReplaceEarlierLinks(connection, entity);
            connection.AssignController(entity, userId);
            inputs.SetPersonalQueue(entity, connection.InputQueue);
        }
        catch (Exception error)
        {
            _faults.Write($"Could not join client {connection.GetStats().SourceAddress}: {error}");
            connection.Kick("Join failed");
        }
    }

    // A player whose game started again, before the server noticed that the old one had gone, is given his car back:
    // the old link lets go of it, so that its departure takes neither the car nor the new link's input.
    private void ReplaceEarlierLinks(ClientConnection connection, uint entity)
    {
        foreach (var earlier in _connections)
            if (earlier != connection && earlier.ClientController == entity)
            {
                _replacedLine.Write(
                    $"{Fennic2ServerHandler.Capitalised(Fennic2ServerHandler.Who(connection.RequestedUri?.PathAndQuery))} at {connection.GetStats().SourceAddress} is back, and takes over car {entity} from {earlier.GetStats().SourceAddress}, an earlier link of his"
                );
                earlier.GiveUpCar(ReplacedReason);
            }
    }

    // Its departure, and the car's, is handled as any other at the next update.
    private void ReleaseSilent(ClientConnection connection) =>
        TurnAway(
            connection,
            _silentLine,
            $"Let {connection.GetStats().SourceAddress} go: it has a car and has sent no input for {MostSilentTicks} ticks",
            "No input"
        );

    /// <summary>Ends a connection with its reason, and says so in a line that a flood of them cannot multiply.</summary>
    private static void TurnAway(ClientConnection connection, BoundedLogLine line, string text, string reason)
    {
        line.Write(text);
        connection.Kick(reason);
    }

    private int Players()
    {
        var players = 0;
        foreach (var connection in _connections)
            if (connection is { ClientConnected: true, ClientController: not 0 })
                players++;
        return players;
    }

    private void Dismiss(ClientConnection connection)
    {
        // Under 0 lies no client's queue.
        if (connection.ClientController != 0)
            inputs.RemovePersonalQueue(connection.ClientController);
        factory.ReleaseInputQueue(connection.InputQueue);
        try
        {
            if (connection.HasLeft)
            {
                if (connection.ClientController != 0)
                    _leftLine.Write(
                        $"Client {connection.GetStats().SourceAddress} left the race: car {connection.ClientController} is off the track"
                    );
                state.OnClientLeft(connection.ClientController);
            }
            else
                state.OnClientDisconnect(connection.ClientController);
        }
        catch (Exception error)
        {
            _faults.Write($"Could not remove player {connection.ClientController}: {error}");
        }
    }
}
