/*
 * Trick marks a car whose button is held: the press pass adds it to cars without one, and the
 * release pass removes it once the input lets go. A press needs a match tick to record, while
 * releases are handled even when there is none.
 */
namespace QuarnGame.Foundation.Systems;

/// <summary>Turns the trick button into state: pressed while steering it starts a drift, and released it ends one.</summary>
public sealed class TrickResolutionSystem : ComponentSystem
{
    private Group _noTrickGroup = null!;
    private Group _trickGroup = null!;

    protected override void Initialize()
    {
        _noTrickGroup = CreateGroup().Require<VehicleInput>().Exclude<Trick, Overdrive, RemoteTag>();
        _trickGroup = CreateGroup().Require<VehicleInput, Trick>().Exclude<RemoteTag>();
    }

    protected override void Execute(float timeDelta)
    {
        if (World.TryGetMatchTick(out var tick))
            Press(tick);

        foreach (var car in _trickGroup)
        {
            if (car.Get<VehicleInput>().Trick)
                continue;
            car.Remove<Trick>();
            car.Remove<DriftingTag>();
            car.Add<ApplyDriftingTag>();
        }
    }

    private void Press(int tick)
    {
        foreach (var car in _noTrickGroup)
        {
            var input = car.Get<VehicleInput>();
            if (!input.Trick)
                continue;
            car.Add(new Trick(tick));
            car.Add<TrickStartedTag>();
            // IsNormal is false for zero, subnormal, infinite and NaN steering, so a press at 0
            // adds Trick without a drift, while one at -0.3 drifts.
            if (float.IsNormal(input.Steering))
                car.Add<DriftingTag>();
        }
    }
}
