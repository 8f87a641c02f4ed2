using Hostkit;

namespace QuarnGame.Foundation.Systems;

/// <summary>
/// Counts laps. Each backward crossing of the start line has to be made good before one counts again, and both are
/// logged. A car on a grid behind the line starts one backward pass short, so leaving the grid counts no lap; that pass
/// and the crossing that makes it good are the same for every car of every race, and only a developer's log has them.
/// </summary>
public sealed class TrackPositionSystem : GroupSystem
{
    protected override Group Select(Group entities) =>
        entities.Require<TrackPosition, TrackSample>().Exclude<TrackFinished>();

    protected override void Update(float timeDelta)
    {
        foreach (var car in Group)
        {
            ref var position = ref car.Get<TrackPosition>();
            var now = car.Get<TrackSample>().RelativeValue;
            var delta = now - position.LapPosition;
            if (delta > 0.5f)
            {
                // Every car on a grid behind the line starts so, which is no news to anyone reading the log.
                var onTheGrid = position is { Lap: 0, BackwardPasses: 0, LapPosition: 0 };
                position.BackwardPasses++;
                Warn("[TrackPosition] BP++ eId=", car, position, now, onTheGrid);
            }
            else if (delta < -0.5f && position.BackwardPasses > 0)
            {
                // Leaving a grid behind the line. A car that reversed over the line before its first lap and drives
                // on again looks the same, and is told only in a developer's log too.
                var offTheGrid = position is { Lap: 0, BackwardPasses: 1 };
                position.BackwardPasses--;
                Warn("[TrackPosition] BP-- eId=", car, position, now, offTheGrid);
            }
            else if (delta < -0.5f)
            {
                position.Lap++;
            }
            position.LapPosition = now;
        }
    }

    private static void Warn(string prefix, Entity car, TrackPosition position, float now, bool expected)
    {
        if (expected && !Log.IsDebugEnabled)
            return;
        var text =
            prefix
            + FormattableString.Invariant(
                $"{car.Id}, BackwardPass={position.BackwardPasses}, delta={now - position.LapPosition}, prevRel={position.LapPosition}, newRel={now}"
            );
        if (expected)
            Log.Debug(text);
        else
            Log.Warning(text);
    }
}
