/*
 * Checks what is drawn between ticks and after a corrected prediction. The tests change the car's
 * simulated position and rotation, run ticks, and then run the update loop with a blend to read
 * the view components. The class is itself the simulation host given to the compensation system,
 * so Correct can steer it through ReconciliationFront.
 */
using Hostkit;

namespace QuarnGame.Foundation.Tests;

public class SmoothingTests : RuleTests, ISimulationHost
{
    private readonly Entity _car;

    public SmoothingTests()
    {
        Add(new CompensationUpdateSystem(), new CompensationCalculateSystem(this));
        World.GetOrCreateLoop<UpdateLoop>().AddSystem(new InterpolationSystem());
        _car = SpawnCar();
        Prediction.InitVehiclePrediction(World, _car);
        Tick();
    }

    public int ReconciliationFront { get; private set; } = 1;

    [Fact]
    public void A_frame_shows_a_blend_of_two_ticks()
    {
        Get<Position>(_car).Value = new Vector3(8, 0, 0);
        Get<Rotation>(_car).Value = Maths.Euler(0, 40, 0);

        // A quarter of the way from 0 to 8 is 2, and from 0 to 40 degrees is 10.
        AssertShown(x: 2, yaw: 10, blend: 0.25f);

        Add(new InterpolationShiftSystem());
        Tick();
        AssertShown(x: 8, yaw: 40, blend: 0.25f);
    }

    [Fact]
    public void A_correction_causes_no_jump_even_on_top_of_another_and_fades_out()
    {
        Correct(x: 4, yaw: 20);
        AssertShown(x: 0, yaw: 0);
        for (var tick = 0; tick < 2; tick++)
            Tick();

        // Half of the first offset is left in the tick of the second correction.
        Correct(x: 10, yaw: 50);
        // The first offset of -4 has shrunk to -2. The second adds 4 - 10 = -6, so 10 - 8 shows
        // the car at 2, where it was.
        AssertShown(x: 2, yaw: 10);

        Assert.Equal(TicksIn(0.75f), TicksUntil(() => Get<PredictionCorrection>(_car).Blend == 0));
        AssertShown(x: 10, yaw: 50);
    }

    private void Correct(float x, float yaw)
    {
        // The old pose must be saved before it is overwritten, or there would be no difference to
        // smooth.
        Get<PredictedPosition>(_car).Value = Get<Position>(_car).Value;
        Get<PredictedRotation>(_car).Value = Get<Rotation>(_car).Value;
        Get<Position>(_car).Value = new Vector3(x, 0, 0);
        Get<Rotation>(_car).Value = Maths.Euler(0, yaw, 0);
        ReconciliationFront = 0;
        Tick();
        ReconciliationFront = 1;
    }

    private void AssertShown(float x, float yaw, float blend = 1)
    {
        World.GetOrCreateLoop<UpdateLoop>().Execute(blend);
        Assert.Equal(x, Get<ViewPosition>(_car).Value.X, 0.001f);
        Assert.Equal(yaw, Get<ViewRotation>(_car).Value.ToEuler().Y, 0.01f);
    }
}
