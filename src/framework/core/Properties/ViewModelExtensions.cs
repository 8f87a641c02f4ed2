/*
 * Finds a view model's properties by name and returns them under the interface that the caller
 * will use. Overloads that take a typed key pass its Id to the overload that takes a string; those
 * without a flag ask for a required property. All paths end in the generic LookupProperty, which
 * queries the view model, checks the interface and decides between null and an exception.
 */
namespace ReactiveBindings;

/// <summary>
/// Typed look-ups. Called with a name alone, the property is required, and a missing one is a
/// <see cref="BindingNotFoundException"/>; with <c>required: false</c> it is null.
/// </summary>
public static class ViewModelExtensions
{
    extension(IViewModel viewModel)
    {
        // The null-forgiving operator holds here and in the getters below because a required
        // look-up throws instead of returning null.
        public IEvent GetEvent(string id) => viewModel.GetEvent(id, required: true)!;

        public IMutableProperty<bool> GetBoolean(string id) => viewModel.GetBoolean(id, required: true)!;

        public IMutableProperty<int> GetInteger(string id) => viewModel.GetInteger(id, required: true)!;

        public IMutableProperty<float> GetFloat(string id) => viewModel.GetFloat(id, required: true)!;

        public IMutableProperty<string> GetString(string id) => viewModel.GetString(id, required: true)!;

        public ICollection GetCollection(string id) => viewModel.GetCollection(id, required: true)!;

        public IMutableCollection GetMutableCollection(string id) =>
            viewModel.GetMutableCollection(id, required: true)!;

        // The key's type argument is checked by the compiler, so a key for another type does not
        // fit. Only its Id travels on; the PropertyType comes from the getter that is called.
        public IEvent GetEvent(PropertyKey<IEvent> key) => viewModel.GetEvent(key.Id);

        public IMutableProperty<bool> GetBoolean(PropertyKey<bool> key) => viewModel.GetBoolean(key.Id);

        public IMutableProperty<int> GetInteger(PropertyKey<int> key) => viewModel.GetInteger(key.Id);

        public IMutableProperty<float> GetFloat(PropertyKey<float> key) => viewModel.GetFloat(key.Id);

        public IMutableProperty<string> GetString(PropertyKey<string> key) => viewModel.GetString(key.Id);

        public ICollection GetCollection(PropertyKey<ICollection> key) => viewModel.GetCollection(key.Id);

        public IMutableCollection GetMutableCollection(PropertyKey<ICollection> key) =>
            viewModel.GetMutableCollection(key.Id);

        public IEvent? GetEvent(PropertyKey<IEvent> key, bool required) => viewModel.GetEvent(key.Id, required);

        public IMutableProperty<bool>? GetBoolean(PropertyKey<bool> key, bool required) =>
            viewModel.GetBoolean(key.Id, required);

        public IMutableProperty<int>? GetInteger(PropertyKey<int> key, bool required) =>
            viewModel.GetInteger(key.Id, required);

        public IMutableProperty<float>? GetFloat(PropertyKey<float> key, bool required) =>
            viewModel.GetFloat(key.Id, required);

        public IMutableProperty<string>? GetString(PropertyKey<string> key, bool required) =>
            viewModel.GetString(key.Id, required);

        public IEvent? GetEvent(string id, bool required) =>
            viewModel.LookupProperty<IEvent>(PropertyType.Event, id, required);

        // The writable interface is requested, so a Boolean property that can only be read counts
        // as missing here. The integer, float and string getters follow the same rule.
        public IMutableProperty<bool>? GetBoolean(string id, bool required) =>
            viewModel.LookupProperty<IMutableProperty<bool>>(PropertyType.Boolean, id, required);

        public IMutableProperty<int>? GetInteger(string id, bool required) =>
            viewModel.LookupProperty<IMutableProperty<int>>(PropertyType.Integer, id, required);

        public IMutableProperty<float>? GetFloat(string id, bool required) =>
            viewModel.LookupProperty<IMutableProperty<float>>(PropertyType.Float, id, required);

        public IMutableProperty<string>? GetString(string id, bool required) =>
            viewModel.LookupProperty<IMutableProperty<string>>(PropertyType.String, id, required);

        public ICollection? GetCollection(string id, bool required) =>
            viewModel.LookupProperty<ICollection>(PropertyType.Collection, id, required);

        // Looks up the same key as GetCollection, as PropertyType does not tell whether a
        // collection can be changed. One that implements only ICollection is therefore found by
        // GetCollection but missing here.
        public IMutableCollection? GetMutableCollection(string id, bool required) =>
            viewModel.LookupProperty<IMutableCollection>(PropertyType.Collection, id, required);

        // The inner call with a single key is the view model's own method, not this one again. Its
        // result becomes null both when nothing is found and when the object does not implement T,
        // so a BindingNotFoundException can also mean that the property exists with another
        // interface.
        public T? LookupProperty<T>(PropertyType type, string id, bool required)
            where T : class, IReactive =>
            viewModel.LookupProperty(new PropertyKey(id, type)) as T
            ?? (required ? throw new BindingNotFoundException(id, type) : null);
    }
}
