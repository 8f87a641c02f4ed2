namespace ReactiveBindings;

/// <summary>Links the properties of one view model to those of the same key in another.</summary>
public static class SchemaExtensions
{
    /// <summary>Passes on every later change and event until the result is disposed. Collections are left out.</summary>
    public static IDisposable BindShallow(
        this IViewModel source,
        IViewModel target,
        IReadOnlyList<PropertyKey> properties
    )
    {
        var links = new DisposableCollection(properties.Count);
        foreach (var key in properties)
        {
            if (source.LookupProperty(key) is not { } from || target.LookupProperty(key) is not { } to)
                continue;
            links.Retain(
                key.Type switch
                {
                    PropertyType.Event => from.Subscribe(((IEvent)to).Dispatch),
                    PropertyType.Boolean => Link<bool>(from, to),
                    PropertyType.Integer => Link<int>(from, to),
                    PropertyType.Float => Link<float>(from, to),
                    PropertyType.String => Link<string>(from, to),
                    // A list has no one value to pass on.
                    PropertyType.Collection or _ => null,
                }
            );
        }
        return links;
    }

    public static IDisposable? BindShallow(this IViewModel source, IViewModel target, ISchema? schema)
    {
        List<PropertyKey> properties = [];
        schema?.GetProperties(properties);
        return properties.Count == 0 ? null : source.BindShallow(target, properties);
    }

    public static IDisposable? BindShallow(this ViewModelBase source, IViewModel target) =>
        source.BindShallow(target, source.Schema);

    public static void DisposeWith(this IDisposable? disposable, ref Subscription subscription) =>
        subscription.Retain(disposable);

    private static IDisposable? Link<T>(IReactive from, IReactive to) =>
        ((IProperty<T>)from).Subscribe(((IMutableProperty<T>)to).SetValue);
}
