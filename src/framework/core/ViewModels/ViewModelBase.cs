using Hostkit;

namespace ReactiveBindings;

/// <summary>A view model on a scene object. Bindings on that object and below it find its properties by name.</summary>
public abstract class ViewModelBase : Component, IViewModel
{
    public abstract ISchema? Schema { get; }

    public abstract IReactive? LookupProperty(in PropertyKey key);
}
