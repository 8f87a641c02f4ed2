using Brisken.Algorithms;

namespace QuarnGame.Foundation.Systems;

/// <summary>Grades each drift by the time since the trick button was pressed.</summary>
public sealed class DriftingGradeResolutionSystem(IDriftingGradesSettings settings) : GroupSystem
{
    protected override Group Select(Group entities) => entities.Require<DriftingTag, Trick>().Exclude<RemoteTag>();

    protected override void Update(float timeDelta)
    {
        if (!World.TryGetMatchTick(out var tick))
            return;
        foreach (var car in Group)
        {
            // A client's clock can be set back behind the start of a drift that it predicted.
            var seconds = Math.Max(0, tick - car.Get<Trick>().StartTick) * timeDelta;
            car.Add(new DriftingGrade(BinarySearch.GetUpperBound<float>(settings.GradeTimers, seconds) - 1));
        }
    }
}
