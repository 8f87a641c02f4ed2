namespace QuarnGame.Model.RaceEvents;

/// <summary>Gives a slot its next race event when its period has ended.</summary>
public abstract class RaceEventRefreshTaskHandler : QuarnGameHandlerBase, ITaskHandler
{
    public void Handle(ITaskContext context, IReadonlyBundle parameters) =>
        RaceEventService.GenerateRaceEvent(parameters.GetString(RaceEventTasks.SlotIdBundlePath, ""), Current.Time);
}

// A schedule holds one task of each id and a handler serves one id, so every slot needs a class of its own.
[TaskHandler(RaceEventTasks.RefreshTask0)]
internal sealed class RaceEventRefreshTask0Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask1)]
internal sealed class RaceEventRefreshTask1Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask2)]
internal sealed class RaceEventRefreshTask2Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask3)]
internal sealed class RaceEventRefreshTask3Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask4)]
internal sealed class RaceEventRefreshTask4Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask5)]
internal sealed class RaceEventRefreshTask5Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask6)]
internal sealed class RaceEventRefreshTask6Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask7)]
internal sealed class RaceEventRefreshTask7Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask8)]
internal sealed class RaceEventRefreshTask8Handler : RaceEventRefreshTaskHandler;

[TaskHandler(RaceEventTasks.RefreshTask9)]
internal sealed class RaceEventRefreshTask9Handler : RaceEventRefreshTaskHandler;
