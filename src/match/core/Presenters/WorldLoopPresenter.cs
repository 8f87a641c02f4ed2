using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>A presenter that works before or after each run of one of a race's loops.</summary>
public abstract class WorldLoopPresenter<T> : Presenter, ILoopEventListener
    where T : class, ILoop, new()
{
    protected WorldLoopPresenter(World world, LoopEvent events)
    {
        World = world;
        Lifetime.Retain(world.Subscribe<T>(events, this));
    }

    public World World { get; }

    public virtual void OnEvent(LoopEvent loopEvent) => OnLoopEvent(loopEvent);

    protected abstract void OnLoopEvent(LoopEvent loopEvent);

    /// <summary>A view of the world that is disposed with the presenter. Refresh it before each use.</summary>
    protected Group CreateView() => new Group(World).DisposeWith(Lifetime);
}

/// <summary>A presenter that works after every tick, including those that a client simulates again.</summary>
public abstract class AfterSimulationLoopPresenter(World world)
    : WorldLoopPresenter<SimulationLoop>(world, LoopEvent.AfterExecute);

/// <summary>A presenter that works once in every frame.</summary>
public abstract class AfterUpdateLoopPresenter(World world)
    : WorldLoopPresenter<UpdateLoop>(world, LoopEvent.AfterExecute);
