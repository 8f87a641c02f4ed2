using QuarnGame.Analytics;

namespace QuarnGame.Core.Presentation;

/// <summary>Looks at some of the cars after every tick, and has nothing to report while there are none.</summary>
internal abstract class CarsAnalyticsPresenter : AfterSimulationLoopPresenter
{
    protected CarsAnalyticsPresenter(World world, Func<Group, Group> select)
        : base(world) => Cars = select(CreateView());

    protected Group Cars { get; }

    protected abstract void Report();

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        Cars.Update();
        if (!Cars.IsEmpty)
            Report();
    }
}

/// <summary>Records a happening where a car is, in the world and in the race.</summary>
internal static class MapActionsExtensions
{
    public static void SignEvent(this MapActionsAnalytics actions, MapActionType type, Member car) =>
        actions.SignEvent(
            type,
            car.Entity.Id,
            car.GetOrDefault<Position>().Value,
            car.GetOrDefault<TrackPosition>().SortingPosition
        );

    public static void SignEvents(this MapActionsAnalytics actions, MapActionType type, View cars) =>
        actions.SignEvents(type, cars.Entities, cars.GetComponents<Position>(), cars.GetComponents<TrackPosition>());
}
