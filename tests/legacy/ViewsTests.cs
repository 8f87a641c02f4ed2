/*
 * Drives two legacy views directly inside a test host and reads back what they show. The results
 * test appends finish lines, lets the host run its frames, then checks the wallet payouts and the
 * labels of the rows built by Row. The wheel test steps a WheelRig by hand and measures how far
 * its mount has turned about the vertical axis.
 */
using Hostkit.Ui;
using Interface;

namespace Quarn.Legacy.Tests;

public sealed class ViewsTests
{
    [Fact]
    public void Each_local_results_row_pays_its_place_and_shows_in_the_local_colour()
    {
        using var host = new TestHost();
        var gains = new List<int>();
        // The handler is attached before the first line is appended, so that no payout is missed.
        Wallet.Instance().OnValueChanged += gains.Add;
        var rows = host.Add(new SceneObject("Rows"));
        var view = host.Add(new SceneObject("Results"))
            .Add(new ResultsView { Parent = rows, InitialPrefab = new Template(Row) });

        view.AppendLine("Ann", "smile", 83.25f, isLocal: true);
        view.AppendLine("Bob", "smile", 90, isLocal: false);
        view.AppendLine("Ann", "smile", 95, isLocal: true);
        host.RunFrames();

        var first = rows.Children[0].Get<ResultsListElementView>();
        // The lines stand in places one to three and only the first and third are local, so two
        // gains arrive: 1000 and 500. The time of 83.25 seconds reads as one minute and 23.250
        // seconds.
        Assert.Equal([1000, 500], gains);
        Assert.Equal(("1.", "Ann", "01:23.250"), (first.Position.Text, first.Name.Text, first.Time.Text));
        Assert.Equal(ResultsListElementView.LocalColor, first.Time.Color);
        Assert.Equal(Color.White, rows.Children[1].Get<ResultsListElementView>().Time.Color);
    }

    // Out of a drift the wheel must steer too, at the same rate, and the drift gear must not take over the angle.
    [Theory]
    [InlineData(false, 1, 25)]
    [InlineData(false, -0.5f, -12.5f)]
    [InlineData(true, 1, 25)]
    [InlineData(true, -0.6f, -15)]
    public void A_wheel_turns_toward_its_steering_in_a_drift_and_out_of_it(bool drifting, float value, float degrees)
    {
        using var host = new TestHost();
        var mount = new SceneObject("Mount").At(0, -0.8f, 0);
        var rig = new WheelRig
        {
            Mount = mount,
            SteerGear = 25,
            DriftGear = -8,
            SteerDamping = 10,
        };
        host.Add(new SceneObject("Wheel").With(rig, mount));

        // Steering is damped, so 60 steps let the angle settle at the value times SteerGear: -0.6
        // times 25 gives -15. Were DriftGear to take over, a value of 1 would end at -8 instead of
        // 25.
        for (var step = 0; step < 60; step++)
            rig.SetWheelSteering(value, drifting);

        var angle = Maths.SignedAngle(Vector3.UnitZ, mount.LocalRotation.Rotate(Vector3.UnitZ), Vector3.UnitY);
        Assert.Equal(degrees, angle, 1);
    }

    private static SceneObject Row()
    {
        // Each label is made first because the same instance must be both a reference held by the
        // view and a component of a child object.
        var (position, name, time) = (new Label(), new Label(), new Label());
        return new SceneObject("Row").With(
            new ResultsListElementView
            {
                Position = position,
                Name = name,
                Time = time,
            },
            new SceneObject("Position").With(position),
            new SceneObject("Name").With(name),
            new SceneObject("Time").With(time)
        );
    }
}
