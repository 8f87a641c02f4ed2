namespace ReactiveBindings.Detail;

/// <summary>An event of a <see cref="TableNode"/>.</summary>
internal sealed class StoredEvent : StoredProperty, IEvent
{
    public bool IsHeard => HasSubscribers;

    public void Dispatch() => Notify();
}
