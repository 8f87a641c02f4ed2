using QuarnGame.Core.Input;
using QuarnGame.Core.Testing;
using QuarnGame.Foundation;
using QuarnGame.Foundation.Generated;
using QuarnGame.Foundation.Weftron;
using Weftron;
using Weftron.Client;

namespace Quarn.Replication.Testing;

/// <summary>One end of a networked race: its own host, world, physics and netcode.</summary>
public sealed class RaceNode : IDisposable
{
    public const float TickRate = 30;

    private readonly GameStateContext _context = new(new Arena(Allocator.Persistent));
    private readonly string _track;
    private Autopilot? _autopilot;

    public RaceNode(string name, bool authority, NetworkedRaceSetup setup, Fennic.TransportSettings transport)
    {
        (Name, _track) = (name, setup.Track);
        Log = new NetLog(name);
        Instance = new GameInstance(Log, Serializer, transport);
        Race = new TestRace(
            setup.Track,
            setup.Seed,
            setup.Laps,
            simulate: (world, options) =>
            {
                options.Settings.Execution = new ExecutionConfig(authority, HasVisual: false, HasInput: !authority);
                options.Match.StartSettings = new(setup.Players, setup.Waiting, setup.Countdown, setup.Laps);
                options.Input = new VehicleInputs(Instance.Inputs);
                options.InputSource = _autopilot = new Autopilot(world, options.Track);
                State = new WorldState(world, options);
                return State.Simulation;
            }
        );
        Factory = new SnapshotFactory(_context);
    }

    public string Name { get; }
    public NetLog Log { get; }
    public TestRace Race { get; }
    public World World => Race.World;
    public WorldState State { get; private set; } = null!;
    public GameInstance Instance { get; }
    public GameStateSerializer Serializer { get; } = new();
    public SnapshotFactory Factory { get; }
    public GameStateContext Context => _context;
    public Autopilot Autopilot => _autopilot!;

    /// <summary>Makes this node's host the current one, as its frames need.</summary>
    public void Enter() => Race.Test.Host.Enter();

    public void ServeAt(TimeData now, string service)
    {
        Enter();
        Instance.SetTickrate(now, TickRate);
        // The content address names the track, as a match server's does, so that its recording plays in the game.
        Instance.ConfigureServer(new Uri($"weftron:/{_track}/"), withLocal: false, visual: false);
        Instance.Listen(0, service);
        Instance.PostConfigure(State, Factory, view: null);
        State.Simulation.Start();
    }

    public void Join(TimeData now, UpstreamClient client)
    {
        Enter();
        Instance.SetTickrate(now, TickRate);
        Instance.ConfigureClient(hasInput: true, visual: false, client);
        Instance.PostConfigure(State, Factory, view: null);
    }

    /// <summary>
    /// Runs the netcode's frame and then the host's, as each frame of the game does, for the race's objects have their
    /// frames too. The body of a car that arrived as another's, for one, is given back to the physics in such a frame,
    /// once the server has said that the car is this player's own: without them the node would predict its own car
    /// standing where each state put it, and take every state for a miss.
    /// </summary>
    public void Frame(TimeData now)
    {
        Enter();
        Instance.RunFrame(now);
        Instance.Interpolate(now);
        Race.Test.Host.RunFrame();
    }

    /// <summary>The car whose network id this is, if this world has it.</summary>
    public Entity? Car(ushort id)
    {
        var car = World.GetEntityByComponent(new NetworkEntity(id));
        return car.IsValid && World.IsAlive(car) && World.HasComponent<VehicleTag>(car) ? car : null;
    }

    public void Dispose()
    {
        Enter();
        Instance.Dispose();
        State.Dispose();
        _autopilot?.Dispose();
        Race.Dispose();
        Serializer.Dispose();
        _context.Dispose();
    }
}
