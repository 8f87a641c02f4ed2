namespace ReactiveBindings;

/// <summary>Runs an action on every notification.</summary>
public sealed class AnonymousSubscriber(Action? action) : ISubscriber
{
    public void OnChanged() => action?.Invoke();

    public override string ToString() => $"{action?.Method.DeclaringType?.Name}.{action?.Method.Name}";
}
