using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// A developer tool that acts on the local vehicle whenever one property of the overlay changes. Each reaction builds
/// a view of its own and lets it go before it returns.
/// </summary>
public abstract class DevMatchToolPresenter : Presenter, ISubscriber
{
    protected DevMatchToolPresenter(World world, IReactive trigger)
    {
        World = world;
        Lifetime.Retain(trigger, this);
    }

    protected World World { get; }

    public void OnChanged()
    {
        using var view = Describe(
            new View(World, Allocator.Temp, useCache: false).Require<LocalInputTag>(useCache: false)
        );
        view.Update();
        if (!view.IsEmpty)
            Act(view[0]);
    }

    /// <summary>Names what else the local vehicle must have.</summary>
    protected virtual View Describe(View view) => view;

    protected abstract void Act(Member vehicle);
}
