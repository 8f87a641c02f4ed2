using QuarnGame.Authoring.Legacy;

namespace Quarn.Legacy.Tests;

/// <summary>The prototype's test ground with its car, driven by the autopilot or by the test.</summary>
internal sealed class TestGround : IDisposable
{
    public TestGround(bool autopilot = true)
    {
        Test = new TestHost();
        Test.Host.Scenes.Register("Empty ground", () => []);
        LegacyScene.Register(
            Test.Host,
            autopilot ? input => new LegacyAutopilot(input) { CrashEvery = 20 } : input => new Hand(input)
        );
        Test.Host.Start(LegacyScene.Name);
        Test.RunFrames(2);
        Driver = Test.Host.Scenes.Find<LegacyDriver>()!;
    }

    public TestHost Test { get; }
    public LegacyDriver Driver { get; }
    public DynamicsModel Model => Driver.Model;
    public FrameInput Input => Driver.Object.Get<Vehicle>().Input;
    public Hostkit.Physics.Body Body => Driver.Object.Get<Hostkit.Physics.Body>();

    public void Dispose() => Test.Dispose();

    /// <summary>Drives along the road for a while, steering toward a point ahead, with the trick held or not.</summary>
    public void Drive(double seconds, bool trick = false)
    {
        Input.Forward = 1;
        Input.Trick = trick;
        var until = Test.Host.Time.Now + seconds;
        while (Test.Host.Time.Now < until)
        {
            var track = Driver.Track;
            var ahead = track.SamplePosition((track.TrackPosition(Body.Position) + 0.2f) % track.TotalLength);
            var angle = Maths.SignedAngle(Body.Object.Forward, (ahead - Body.Position) with { Y = 0 }, Vector3.UnitY);
            Input.Turn = Math.Clamp(angle / 12, -1, 1);
            Test.RunFrames(1);
        }
    }

    /// <summary>Leaves the input to the test.</summary>
    private sealed class Hand(FrameInput input) : Component
    {
        public FrameInput Input { get; } = input;
    }
}
