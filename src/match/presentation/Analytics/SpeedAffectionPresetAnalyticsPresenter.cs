/*
 * Turns the speed presets that act on the followed car into counts of boards, ramps, tricks and
 * drifts. Each tick, Report folds the car's preset buffer into a set of flags, compares it with
 * the set of the last report, and signs only the flags that are new. A boost that lasts many ticks
 * is thus counted once.
 */
using Hostkit;
using QuarnGame.Analytics;

namespace QuarnGame.Core.Presentation;

/// <summary>Counts the followed car's boost boards, ramps, leaps and drifts, each in the first tick that asks for its boost.</summary>
internal sealed class SpeedAffectionPresetAnalyticsPresenter(
    World world,
    SpeedAffectionRegistry registry,
    BattleAnalyticsContainer container
)
    : CarsAnalyticsPresenter(
        world,
        cars =>
            cars.RequireBuffer<SpeedAffectionPreset>()
                .Require<CameraTargetTag, TrackPosition>()
                .Exclude<TrackFinished>()
    )
{
    /// <summary>
    /// Names are looked up once, at construction. The three drift grades share one flag, so a drift
    /// that climbs from grade 1 to grade 2 without a gap stays one drift.
    /// </summary>
    private readonly Dictionary<int, Boosts> _kinds = new()
    {
        [registry.GetPreset("dash-board").Index] = Boosts.DashBoard,
        [registry.GetPreset("ramp").Index] = Boosts.Ramp,
        [registry.GetPreset("leap-trick").Index] = Boosts.LeapTrick,
        [registry.GetPreset("drifting-grade-1").Index] = Boosts.Drift,
        [registry.GetPreset("drifting-grade-2").Index] = Boosts.Drift,
        [registry.GetPreset("drifting-grade-3").Index] = Boosts.Drift,
    };
    private Boosts _previous;

    [Flags]
    private enum Boosts
    {
        None = 0,
        DashBoard = 1,
        Ramp = 2,
        LeapTrick = 4,
        Drift = 8,
    }

    protected override void Report()
    {
        var (car, present) = (Cars[0], Boosts.None);
        // A preset that is not in the table yields None and changes nothing.
        foreach (var preset in car.Buffer<SpeedAffectionPreset>())
            present |= _kinds.GetValueOrDefault(preset.Index);
        // Keeps the flags that are set now and were not before: with 1 before and 9 now, 8 is
        // left, so only the drift is signed.
        var begun = present & ~_previous;
        _previous = present;

        var (id, lapPosition) = (car.Entity.Id, car.Get<TrackPosition>().LapPosition);
        if (begun.HasFlag(Boosts.DashBoard))
        {
            Log.Debug($"[Analytics] SpeedAffectionPreset dash-board preset entityId:{id}");
            SignObject(MapObjectType.Dashboard, lapPosition);
        }
        if (begun.HasFlag(Boosts.Ramp))
        {
            Log.Debug($"[Analytics] SpeedAffectionPreset ramp preset {id}");
            SignObject(MapObjectType.Jumpboard, lapPosition);
        }
        if (begun.HasFlag(Boosts.LeapTrick))
        {
            Log.Debug($"[Analytics] SpeedAffectionPreset leap-trick preset {id}");
            container.PlayerBattle.SignTrick();
        }
        if (begun.HasFlag(Boosts.Drift))
        {
            Log.Debug($"[Analytics] SpeedAffectionPreset drift preset {id}");
            container.PlayerBattle.SignDrift();
        }
    }

    /// <summary>
    /// Boards and ramps are placed by lap position and also add to the player's count of used
    /// objects; tricks and drifts do neither.
    /// </summary>
    private void SignObject(MapObjectType type, float lapPosition)
    {
        container.MapObjects.SignEvent(type, lapPosition);
        container.PlayerBattle.SignObjectUsed();
    }
}
