using Hostkit;

namespace ReactiveBindings.Collections;

/// <summary>The view of one item of a collection.</summary>
public interface ISubViewModel
{
    /// <summary>The item that is shown; null while the view waits in a pool.</summary>
    IViewModel? Data { get; set; }

    SceneObject Object { get; }
}

/// <summary>The root of an item's view, and the view model of the widgets in it: it forwards to the item that it shows.</summary>
public sealed class SubViewModelFactory : ViewModelBase, ISubViewModel
{
    /// <summary>Setting another item switches the view off and on, so that its widgets bind anew.</summary>
    public IViewModel? Data
    {
        get;
        set
        {
            if (field == value)
                return;
            Object.Active = false;
            field = value;
            Object.Active = value is not null;
        }
    }

    public override ISchema? Schema => Object.FindAbove<CollectionApplicator>()?.Schema;

    /// <summary>Builds a view from a prototype. It stays asleep until it is given an item.</summary>
    public static ISubViewModel CreateInstance(Func<SceneObject> prototype, SceneObject parent)
    {
        var view = prototype().Inactive();
        var factory = view.Find<SubViewModelFactory>() ?? view.Add(new SubViewModelFactory());
        view.SetParent(parent);
        return factory;
    }

    public override IReactive? LookupProperty(in PropertyKey key) => Data?.LookupProperty(key);
}
