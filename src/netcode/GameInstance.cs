using Fennic;
using Weftron.Client;
using Weftron.Demo;
using Weftron.Input;
using Weftron.Net;
using Weftron.Packer;
using Weftron.Serialization;
using Weftron.Stats;
using Weftron.Travel;

namespace Weftron;

/// <summary>
/// Runs the netcode of one match, as its authority or as a client. Set the tick rate, configure it for a role, call
/// <see cref="PostConfigure"/>, and then <see cref="RunFrame"/> and <see cref="Interpolate"/> once a frame.
/// </summary>
/// <param name="transport">Needed only by an authority that opens its own port.</param>
public sealed class GameInstance(IWTLogger? log, IMessageSerializer serializer, TransportSettings? transport = null)
    : IDisposable
{
    // Bounds the cost of a rollback; what does not fit is simulated in the following frames.
    private const int MaxClientTicksPerFrame = 10;

    // Seconds after which inputs go out again although the clock stands.
    private const float InputResendInterval = 0.25f;
    private const int RecordBufferSize = 24576;

    private IGameState? _activeState;
    private SnapshotHistory? _localHistory;
    private SnapshotHistory? _serverHistory;
    private ClientRoster? _clients;
    private IServerHandler? _serverConnHandler;
    private DemoWriter? _writer;
    private LinkKeeper? _keeper;
    private bool _keeperReads;
    private bool _joinPending;
    private float _lastUpdateTime;
    private float _lastAppliedServerTime;

    public event ConnectionStatusCallback? OnConnectionStatusChange;
    public event Action<PacketStats>? OnPacketStats;
    public event Action<FrameStats>? OnFrameStats;

    public InputQueueCollection Inputs { get; } = new();
    public TimeController TimeController { get; } = new();

    /// <summary>The most clients that race at once, which is the grid; one more is turned away at its login.</summary>
    public int MostPlayers { get; set; } = DefaultMostPlayers;

    private readonly BoundedLogLine _receiveFaults = new(log, WTLogLevel.Error, TimeProvider.System);

    public const int DefaultMostPlayers = 8;

    /// <summary>What a client that becomes ready after the game's end is told as the server turns it away.</summary>
    public const string EndedReason = "The race has ended";

    /// <summary>What a client beyond the grid is told as the server turns it away.</summary>
    public const string FullReason = "The race is full";

    /// <summary>
    /// What a client says as it leaves the race of its own accord: its car has no driver to wait for, and the server
    /// takes it off the track at once.
    /// </summary>
    public const string LeftReason = "The player left the race";

    /// <summary>How long a client with a car may send no input before the car is taken back for another player.</summary>
    public float SilentSeatSeconds { get; set; } = 10;

    /// <summary>The ticks of server states that are kept; 0 derives it from the tick rate.</summary>
    public int HistorySize { get; set; } = 64;

    /// <summary>The ticks of a client's own predictions that are kept; 0 takes half of <see cref="HistorySize"/>.</summary>
    public int LocalHistorySize { get; set; }

    /// <summary>Names the track and mode that the match runs.</summary>
    public Uri? ContentUri { get; private set; }

    /// <summary>Where clients reach this authority, once it listens.</summary>
    public Uri? HostUri { get; private set; }
    public bool HasAuthority { get; private set; }
    public bool HasInput { get; private set; }
    public bool HasVisual { get; private set; }
    public ClientStatus ConnectionStatus { get; private set; }

    /// <summary>The network id of the local player's vehicle; 0 for none.</summary>
    public uint LocalEntity { get; private set; }

    /// <summary>The link to the server, or the recording being played; null on an authority.</summary>
    public UpstreamClient? Client { get; private set; }
    public FakeClientHandler? FakeClients { get; set; }

    /// <summary>The server states that were compared with a prediction.</summary>
    public int StatesChecked { get; private set; }

    /// <summary>Those of <see cref="StatesChecked"/> that the prediction had missed.</summary>
    public int Rollbacks { get; private set; }

    public float Uptime => _lastUpdateTime - TimeController.StartTime;
    public bool IsSynced => _activeState?.Tick > 0 && (Client?.ReceivedInfo ?? HasAuthority);
    public bool IsReady => Client?.IsReady ?? HasAuthority;

    /// <summary>
    /// What answers the server for a client that travelled: until the first frame takes over, and after it whenever a
    /// frame keeps this instance from pumping the connection for long. Null for any other instance.
    /// </summary>
    public LinkKeeper? Keeper => _keeper;

    /// <summary>An authority's clients, in order of acceptance.</summary>
    public IReadOnlyList<ClientConnection> GetConnections() => _clients?.Connections ?? [];

    public int GetConnectionsCount() => GetConnections().Count;

    public void SetTickrate(TimeData rtm, float frames) => TimeController.SetTickrate(rtm, frames);

    /// <summary>Takes the role that a travel ended in, and its client with it.</summary>
    public void Configure(TravelResult res)
    {
        if (res.TakeKeeper() is { } keeper)
        {
            // The race is still to be built, which can take seconds on a busy machine: the keeper goes on answering
            // the server until the first frame takes the connection over.
            ConfigureClient(hasInput: !keeper.Client.SpectatorOnly, visual: true, keeper.Client);
            (_keeper, _keeperReads) = (keeper, true);
            return;
        }
        if (res.TakeClient() is { } client)
        {
            ConfigureClient(hasInput: !client.SpectatorOnly, visual: true, client);
            return;
        }
        ConfigureServer(res.ContentUri, withLocal: true, visual: true);
        Listen(res.ServerPort, res.ServiceName);
    }

    public void ConfigureServer(Uri uri, bool withLocal, bool visual)
    {
        ContentUri = uri;
        (HasAuthority, HasInput, HasVisual) = (true, withLocal, visual);
        ConnectionStatus = ClientStatus.Active;
    }

    /// <param name="client">One that has had the server's greeting. The instance disposes it.</param>
    public void ConfigureClient(bool hasInput, bool visual, UpstreamClient client)
    {
        Client = client;
        ContentUri = new Uri(client.ContentUri!, UriKind.RelativeOrAbsolute);
        (HasAuthority, HasInput, HasVisual) = (false, hasInput, visual);
        ConnectionStatus = ClientStatus.Inactive;
    }

    /// <param name="port">Negative for no network; 0 for any free port, which <see cref="HostUri"/> then tells.</param>
    public void Listen(int port, string? serviceName)
    {
        RequireAuthority();
        if (port < 0)
            return;
        var settings = transport ?? throw new InvalidOperationException("Listening needs transport settings");
        var handler = new Fennic2ServerHandler(null, log, settings) { ServiceName = serviceName };
        handler.Start(port, requireIpv6: false);
        Listen(handler);
    }

    /// <summary>Serves the clients of a handler that is listening already. The instance closes it.</summary>
    public void Listen(IServerHandler serverHandler)
    {
        RequireAuthority();
        _serverConnHandler = serverHandler;
        HostUri = serverHandler.GetListenUri(ContentUri!.Scheme)?.Uri;
    }

    public void PostConfigure(IGameState activeState, ISnapshotFactory factory, IGameView? view)
    {
        _activeState = activeState;
        if (HistorySize == 0)
            HistorySize = (int)BitMath.NextPOT((uint)(1.5f * TimeController.TickRate));
        if (LocalHistorySize == 0)
            LocalHistorySize = HistorySize / 2;

        _localHistory = new SnapshotHistory(factory, HasAuthority ? HistorySize : LocalHistorySize);
        if (HasAuthority)
            _clients = new ClientRoster(activeState, factory, serializer, Inputs, log)
            {
                MostPlayers = MostPlayers,
                MostSilentTicks = (int)MathF.Ceiling(SilentSeatSeconds * TimeController.TickRate),
            };
        else
            _serverHistory = new SnapshotHistory(factory, HistorySize);

        if (HasInput)
            SpawnLocalPlayer(activeState);
        // Joining makes the client's states the main thread's, so while the keeper holds it, that waits for the first frame.
        if (_keeper is null)
            Client?.Join(_serverHistory!, serializer, TimeController);
        else
            _joinPending = Client is not null;
        view?.OnPostConfigure();
    }

    /// <summary>Receives, simulates the ticks that are due, and sends.</summary>
    public void RunFrame(TimeData rtm)
    {
        try
        {
            RunFrameBody(rtm);
        }
        finally
        {
            // The clients' datagrams of the whole frame go out together.
            _serverConnHandler?.Flush();
        }
    }

    public void Interpolate(TimeData rtm) =>
        _activeState?.Interpolate(
            CalcInterpFactor(_activeState.ServerTime, _activeState.PrevServerTime, rtm),
            rtm.AbsTime - TimeController.StartTime,
            rtm
        );

    /// <summary>How far a frame has come from one state towards the next; above 1 when it is later than both.</summary>
    public float CalcInterpFactor(float current, float prev, TimeData rtm) =>
        current == prev || TimeController.IsPaused
            ? 1
            : MathF.Max((rtm.AbsTime - TimeController.StartTime - prev) / (current - prev), 0);

    /// <returns>Null when recording could not start; the log says why, and the match goes on.</returns>
    public DemoWriter? StartRecord(string path)
    {
        if (_writer is { IsActive: true })
        {
            log.LogSafe(WTLogLevel.Error, "Already recording!");
            return null;
        }
        try
        {
            _writer ??= new DemoWriter(serializer, RecordBufferSize);
            _writer.Open(path, ContentUri!);
        }
        catch (Exception error)
        {
            log.LogSafe(WTLogLevel.Error, "{0}", error.ToString());
            StopRecord();
        }
        return _writer;
    }

    public void StopRecord()
    {
        try
        {
            _writer?.Close();
        }
        catch (IOException error)
        {
            // Closing flushes, so it fails again on the disk that has just filled up.
            log.LogSafe(WTLogLevel.Error, "{0}", error.ToString());
        }
        _writer = null;
    }

    public void Dispose()
    {
        _keeper?.Stop();
        _keeper = null;
        StopRecord();
        _localHistory?.Dispose();
        _serverHistory?.Dispose();
        Client?.Dispose();
        _serverConnHandler?.Close();
    }

    private void RequireAuthority()
    {
        if (!HasAuthority)
            throw new InvalidOperationException("This mode is not supported yet!");
    }

    private void SpawnLocalPlayer(IGameState state)
    {
        var queue = state.GetLocalInputQueue();
        var userId = "";
        if (HasAuthority)
            LocalEntity = state.OnClientConnect(ContentUri, queue, ref userId);
        Inputs.SetPersonalQueue(LocalEntity, queue);
    }

    private void RunFrameBody(TimeData rtm)
    {
        _lastUpdateTime = rtm.AbsTime;
        TakeOverFromKeeper();
        AcceptClients();
        var lastReceivedTick = _serverHistory?.LastTick ?? 0;
        TimeController.UpdateTime(rtm);
        var time = TimeController.Result;
        ReceiveFromServer(rtm, time.BaseTick);
        if (_activeState is not { } state)
            return;

        ServeClients(time.BaseTick);
        var iterations = UpdateWorld(state, rtm, time);
        var packetsIn = 0;
        if (Client is { ReceivedInfo: true } client && state.Tick > 0)
        {
            var queue = state.GetLocalInputQueue();
            // The server times this player's inputs by the tick that they name, and sets its pad by the first one: an
            // input named by the clock as it stood before a state set it would be read as far early or late, and the
            // pad would keep the mark of that frame's phase for the whole race. It waits for the next frame's clock.
            if (!TimeController.WasSetSinceResult)
                using (Borrow())
                    UploadInputs(client, queue, rtm, time.BaseTick);
            packetsIn = ReportPackets(client, queue, lastReceivedTick);
        }
        RecordFrame();
        if (!TimeController.IsPaused)
            OnFrameStats?.Invoke(new FrameStats(rtm, Uptime - _lastAppliedServerTime, packetsIn, 0, iterations));
    }

    private void TakeOverFromKeeper()
    {
        if (!_keeperReads || _keeper is not { } keeper)
            return;
        _keeperReads = false;
        keeper.HandOver();
        if (keeper.Error is { } error)
            LogReceiveError(error);
        if (!_joinPending)
            return;
        _joinPending = false;
        Client!.Join(_serverHistory!, serializer, TimeController);
    }

    /// <summary>The connection for this thread's use, while a keeper stands by to cover a frame that runs long.</summary>
    private LinkKeeper.Loan Borrow() => _keeper?.Borrow() ?? default;

    private void AcceptClients()
    {
        if (_serverConnHandler is not { } handler)
            return;
        handler.Update();
        while (_clients is not null && handler.ConnectedPeers.TryDequeue(out var peer))
            _clients.Accept(peer, ContentUri!);
    }

    private void ServeClients(int baseTick)
    {
        if (_clients is null)
            return;
        if (FakeClients is { } fakes)
        {
            fakes.UpdateFakeClients(baseTick + 1);
            while (fakes.AddedClients.TryDequeue(out var fake))
                _clients.Add(fake);
        }
        _clients.Update(baseTick);
    }

    private void ReceiveFromServer(TimeData rtm, int baseTick)
    {
        if (Client is not { } client)
            return;
        var status = ConnectionStatus;
        try
        {
            using var loan = Borrow();
            status = client.ReceiveClientPackets(rtm, baseTick);
        }
        catch (Exception error)
        {
            LogReceiveError(error);
        }
        LocalEntity = client.ClientEntity;
        if (status == ConnectionStatus)
            return;
        ConnectionStatus = status;
        OnConnectionStatusChange?.Invoke(status, client.CanReconnect);
    }

    // A server, or whoever sends in its name, can break every packet; the log says so once in a while, not each time.
    private void LogReceiveError(Exception error) => _receiveFaults.Write($"Server packet caused exception {error}");

    /// <returns>The number of ticks simulated.</returns>
    private int UpdateWorld(IGameState state, TimeData rtm, TimeResult time)
    {
        var target = time.BaseTick + 1;

        // A recording that has ended rests on its last state rather than on a guess at the next.
        if (TimeController.IsPaused && _serverHistory is { LastTick: > 0 } recorded)
            target = Math.Min(target, recorded.LastTick);
        if (state.Tick == target)
            return 0;

        state.ShiftInterpolatedValues();
        if (HasInput)
            state.OnCollectInputs(rtm)?.CompressInputBuffer(target, rtm.AbsTime);
        return HasAuthority ? UpdateAuthority(state, target) : UpdateClient(state, target, time);
    }

    private int UpdateAuthority(IGameState state, int target)
    {
        var history = _localHistory!;
        var startTick = state.Tick;
        while (state.Tick < target)
        {
            AdvanceOneTick(state, startTick);
            state.ServerTime = _lastAppliedServerTime = TimeController.TickLength * state.Tick;
            var snapshot = history.Emplace(state.Tick);
            state.WriteState(snapshot);
            snapshot.ServerTime = state.ServerTime;
        }
        if (history.Last is { } newest)
            _clients!.SendGamestate(history, newest);
        return state.Tick - startTick;
    }

    private int UpdateClient(IGameState state, int target, TimeResult time)
    {
        var startTick = state.Tick;
        var from = _serverHistory!.FindFrom(target);
        var iterations = 0;
        if (from is not null)
        {
            // A spectator jumps from state to state, and without a tick in between the game would never get to
            // build what has arrived or to remove what has left.
            if (LocalEntity == 0 && state.Tick < from.Tick)
            {
                AdvanceOneTick(state, startTick);
                iterations++;
            }
            ApplyServerState(state, from);
        }

        for (; state.Tick < target && iterations < MaxClientTicksPerFrame; iterations++)
        {
            AdvanceOneTick(state, startTick);
            state.WriteState(_localHistory!.Emplace(state.Tick));
        }

        state.ServerTime = time.NextTickTime - TimeController.StartTime;
        if (from is not null)
            _lastAppliedServerTime = state.ServerTime;
        return iterations;
    }

    // The server applies a client's input some ticks late, so its state answers for the client's tick
    // AppliedInputTick: that is the prediction to compare with, and the tick to replay from after a miss.
    private void ApplyServerState(IGameState state, SnapshotBase from)
    {
        var assigned = LocalEntity != 0;
        var inputTick = from.AppliedInputTick;
        var missed = !assigned || (_localHistory!.Find(inputTick)?.PredictionMissed(from) ?? true);
        state.ReadState(missed, from);
        if (missed)
            state.Tick = assigned && inputTick >= 1 ? inputTick : from.Tick;
        if (assigned)
        {
            StatesChecked++;
            Rollbacks += missed ? 1 : 0;
        }
        Inputs.LocalController = LocalEntity;
        state.PostRestore(LocalEntity, HasInput);
    }

    private void AdvanceOneTick(IGameState state, int startTick)
    {
        Inputs.CurrentTick = ++state.Tick;
        state.AdvanceOneTick(TimeController.TickLength, state.Tick - startTick);
    }

    private static void UploadInputs(UpstreamClient client, IPlayerInputQueue queue, TimeData rtm, int baseTick)
    {
        if (client.LastInputTick >= baseTick && rtm.AbsTime <= client.LastInputTime + InputResendInterval)
            return;
        client.LastInputTime = rtm.AbsTime;
        client.LastInputTick = baseTick;
        client.SendInputs(queue);
    }

    private void RecordFrame()
    {
        try
        {
            // Its base is the tick before, which most clients have acknowledged too: one payload serves them all.
            _writer?.WriteFrame(_localHistory!, _clients?.Shared);
            // What a server does after its race has ended, such as cars that go on driving behind the results, is no
            // part of the race: its recording ends on the state in which the last car crossed the line.
            if (_writer is { IsActive: true } && HasAuthority && _activeState is { HasEnded: true })
            {
                log.LogSafe(WTLogLevel.Info, "The race has ended, and so has its recording");
                StopRecord();
            }
        }
        catch (Exception error)
        {
            log.LogSafe(WTLogLevel.Error, "Forced to stop recording: {0}", error.ToString());
            StopRecord();
        }
    }

    /// <summary>
    /// A record for each state that arrived in this frame and answers for an input of this player's: its size, and the
    /// round trip of that input, timed by the datagrams that carried the input and the state. A machine too busy to
    /// run its frames on time thus reads its link as it is, not as slow as its frames.
    /// </summary>
    /// <returns>The number of records raised.</returns>
    private int ReportPackets(UpstreamClient client, IPlayerInputQueue queue, int afterTick)
    {
        if (OnPacketStats is null || _serverHistory is not { } history)
            return 0;
        var count = 0;
        for (
            var tick = afterTick;
            tick < history.LastTick && history.FindFrom(tick + 1) is { } state;
            tick = state.Tick
        )
        {
            // An input that was never sampled here, or whose datagram's moment is no longer kept, has no round trip.
            if (
                queue.GetInputTime(state.AppliedInputTick) == 0
                || client.RoundTrip(state.AppliedInputTick, state.Tick) is not { } ping
            )
                continue;
            var received = client.Stats.Get(state.Tick);
            var size = received.Tick == state.Tick ? received.Size : 0;
            OnPacketStats?.Invoke(new PacketStats(state.Tick, state.ServerTime, size, state.AppliedInputTick, ping));
            count++;
        }
        return count;
    }
}
