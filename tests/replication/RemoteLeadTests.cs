using QuarnGame.Foundation.Systems;

namespace Quarn.Replication.Tests;

public sealed class RemoteLeadTests : IDisposable
{
    private static readonly Vector3 Drawn = new(10, 0, 0);
    private static readonly Vector3 Speed = new(0, 0, 30);

    private readonly World _world = new();
    private readonly RemoteLeadSystem _lead = new();
    private readonly InterpolationLoop _loop;

    public RemoteLeadTests()
    {
        _loop = _world.GetOrCreateLoop<InterpolationLoop>();
        _loop.AddSystem(_lead);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(-0.1f, 0)]
    // A link so poor that a straight line would fling the car off the track: it goes no further than the most.
    [InlineData(2, RemoteLeadSystem.MostLead)]
    public void A_remote_car_is_drawn_ahead_along_its_velocity_by_the_lead_and_the_own_car_where_it_is(
        float lead,
        float carried
    )
    {
        var remote = Car(remote: true, spin: Vector3.Zero);
        var own = Car(remote: false, spin: Vector3.Zero);
        _lead.Lead = lead;
        _loop.Execute(1);
        AssertNear(Drawn + Speed * carried, _world.GetComponent<ViewPosition>(remote).Value);
        Assert.Equal(Drawn, _world.GetComponent<ViewPosition>(own).Value);
    }

    [Fact]
    public void A_spinning_remote_car_is_drawn_turned_on_by_its_spin_over_the_lead()
    {
        // A quarter turn a second about y, for a fifth of a second, after the car's own half turn.
        var remote = Car(remote: true, spin: new Vector3(0, MathF.PI / 2, 0));
        _world.GetComponent<ViewRotation>(remote).Value = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _lead.Lead = 0.2f;
        _loop.Execute(1);
        var forward = Vector3.Transform(Vector3.UnitZ, _world.GetComponent<ViewRotation>(remote).Value);
        var turned = MathF.PI + MathF.PI / 2 * 0.2f;
        AssertNear(new Vector3(MathF.Sin(turned), 0, MathF.Cos(turned)), forward);
    }

    public void Dispose() => _world.Dispose();

    private Entity Car(bool remote, Vector3 spin)
    {
        var car = _world.CreateEntity();
        _world.AddComponent(car, new Velocity(Speed));
        _world.AddComponent(car, new AngularVelocity(spin));
        _world.AddComponent(car, new ViewPosition(Drawn));
        _world.AddComponent(car, new ViewRotation(Quaternion.Identity));
        if (remote)
            _world.AddComponent<RemoteTag>(car);
        return car;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, drawn at {actual}");
}
