/*
 * Tests what happens to a client's predicted car when a server state is applied. The server world
 * is exported into a state, and the client's read loop saves the prediction, applies the state and
 * restores the saved copy if local values are to be kept. Both worlds hold cars 1 and 2, at x = 0
 * on the server and x = 5 on the client, so a position tells whose value won.
 */
using QuarnGame.Foundation.Systems;

namespace Quarn.Replication.Tests;

public sealed class PredictionAroundStateTests : IDisposable
{
    private readonly GameStateContext _context = new(new Arena(Allocator.Persistent));
    private readonly World _server = new();
    private readonly World _client = new();
    private readonly ReadStateLoop _read;
    private readonly Entity _own;
    private readonly Entity _remote;

    public PredictionAroundStateTests()
    {
        _server.GetOrCreateLoop<WriteStateLoop>().AddSystem(new ExportStateSystem());
        _read = _client.GetOrCreateLoop<ReadStateLoop>();
        // The order matters: the copy must be taken before the state overwrites the car, and put
        // back only afterwards.
        _read.AddSystem(new PredictedSaveSystem());
        _read.AddSystem(new ApplyStateSystem());
        _read.AddSystem(new PredictedRestoreSystem());
        Car(_server, 1, x: 0);
        Car(_server, 2, x: 0);
        _own = Car(_client, 1, x: 5);
        _remote = Car(_client, 2, x: 5);
        // Car 2 is marked remote and gets no prediction set up, so the server's values are to
        // stand for it.
        _client.AddComponent<RemoteTag>(_remote);
        Prediction.InitVehiclePrediction(_client, _own);
    }

    [Fact]
    public void A_held_prediction_keeps_the_own_car_and_leaves_remote_cars_as_the_server_sent_them()
    {
        // Each tag is set on one side only: the own car's on the client, where it must survive,
        // and the remote car's on the server, from where it must arrive.
        _client.AddComponent<DriftingTag>(_own);
        _server.AddComponent<DriftingTag>(_server.GetEntityByComponent(new NetworkEntity(2)));
        _server.AddComponent(_server.GetEntityByComponent(new NetworkEntity(2)), new Trick(9));

        Read(keepLocal: true);
        Assert.Equal(5, _client.GetComponent<Position>(_own).Value.X);
        Assert.True(_client.HasComponent<DriftingTag>(_own));
        Assert.Equal(0, _client.GetComponent<Position>(_remote).Value.X);
        Assert.True(_client.HasComponent<DriftingTag>(_remote));
        Assert.Equal(new Trick(9), _client.GetComponent<Trick>(_remote));
    }

    [Fact]
    public void A_copy_saved_before_a_miss_does_not_come_back_at_a_later_restore()
    {
        _client.AddComponent<DriftingTag>(_own);
        _client.AddComponent(_own, new Trick(4));
        // The first read takes the server's car, without tag or trick and at x = 0. The second
        // keeps local values, which must now be those and not the copy saved before the first.
        Read(keepLocal: false);
        Assert.False(_client.HasComponent<DriftingTag>(_own));

        // The replay after the miss predicts neither.
        Read(keepLocal: true);
        Assert.False(_client.HasComponent<DriftingTag>(_own));
        Assert.False(_client.HasComponent<Trick>(_own));
        Assert.Equal(0, _client.GetComponent<Position>(_own).Value.X);
    }

    public void Dispose()
    {
        _server.Dispose();
        _client.Dispose();
        _context.Dispose();
    }

    /// <summary>
    /// Exports the server anew for each read, so changes made in between are included.
    /// </summary>
    private void Read(bool keepLocal)
    {
        using var state = new GameState(_context);
        _server.GetOrCreateLoop<WriteStateLoop>().Execute(state);
        _read.Execute(new ReadStateOptions(state, keepLocal));
    }

    /// <summary>
    /// Both worlds build their cars from the same components, so only the id and x differ at the
    /// start.
    /// </summary>
    private static Entity Car(World world, ushort id, float x)
    {
        var car = world.CreateEntity();
        world.AddComponent(car, new NetworkEntity(id));
        world.AddComponent(car, new Position(new Vector3(x, 0, 0)));
        world.AddComponent(car, new Rotation(Quaternion.Identity));
        world.AddComponent<Velocity>(car);
        world.AddComponent<AngularVelocity>(car);
        world.AddComponent(car, Gravity.Default);
        world.AddComponent(car, new SpeedFactor(1));
        world.AddComponent<AccelerationDirection>(car);
        world.AddComponent<SpeedChangingPriority>(car);
        return car;
    }
}
