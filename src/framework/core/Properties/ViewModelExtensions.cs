namespace ReactiveBindings;

/// <summary>
/// Typed look-ups. Called with a name alone, the property is required, and a missing one is a
/// <see cref="BindingNotFoundException"/>; with <c>required: false</c> it is null.
/// </summary>
public static class ViewModelExtensions
{
    extension(IViewModel viewModel)
    {
        public IEvent GetEvent(string id) => viewModel.GetEvent(id, required: true)!;

        public IMutableProperty<bool> GetBoolean(string id) => viewModel.GetBoolean(id, required: true)!;

        public IMutableProperty<int> GetInteger(string id) => viewModel.GetInteger(id, required: true)!;

        public IMutableProperty<float> GetFloat(string id) => viewModel.GetFloat(id, required: true)!;

        public IMutableProperty<string> GetString(string id) => viewModel.GetString(id, required: true)!;

        public ICollection GetCollection(string id) => viewModel.GetCollection(id, required: true)!;

        public IMutableCollection GetMutableCollection(string id) =>
            viewModel.GetMutableCollection(id, required: true)!;

        public IEvent? GetEvent(string id, bool required) =>
            viewModel.LookupProperty<IEvent>(PropertyType.Event, id, required);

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

        public IMutableCollection? GetMutableCollection(string id, bool required) =>
            viewModel.LookupProperty<IMutableCollection>(PropertyType.Collection, id, required);

        public T? LookupProperty<T>(PropertyType type, string id, bool required)
            where T : class, IReactive =>
            viewModel.LookupProperty(new PropertyKey(id, type)) as T
            ?? (required ? throw new BindingNotFoundException(id, type) : null);
    }
}
