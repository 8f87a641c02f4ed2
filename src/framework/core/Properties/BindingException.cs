namespace ReactiveBindings;

/// <summary>A property that is not what its user needs it to be.</summary>
public class BindingException(string reason) : Exception(reason);

/// <summary>A required property that the view model lacks.</summary>
public sealed class BindingNotFoundException(string id, PropertyType type)
    : BindingException($"Property '{id}' of type {type} not found");
