using System.Runtime.ExceptionServices;

namespace ReactiveBindings.Detail;

/// <summary>Holds back the notifications of one node while it is locked. It is its own lock handle.</summary>
internal sealed class DispatchHandler : IDisposable
{
    // Subscribers that keep changing each other's properties would otherwise never let the unlock end.
    private const int MostPasses = 100;

    private readonly List<StoredProperty> _properties = [];

    public bool IsLocked { get; private set; }

    public void Add(StoredProperty property)
    {
        property.Handler = this;
        _properties.Add(property);
    }

    public IDisposable Lock()
    {
        if (IsLocked)
            throw new InvalidOperationException("Dispatching already locked");
        IsLocked = true;
        return this;
    }

    /// <summary>Notifies all that changed, also during the flush, then unlocks and throws the first error, if any.</summary>
    public void Dispose()
    {
        if (!IsLocked)
            throw new InvalidOperationException("Dispatching already unlocked");

        Exception? error = null;
        var passes = 0;
        while (Flush(ref error) && ++passes < MostPasses) { }
        IsLocked = false;

        if (error is not null)
            ExceptionDispatchInfo.Throw(error);
        if (passes == MostPasses)
            throw new InvalidOperationException("The subscribers of a view model keep changing it");
    }

    private bool Flush(ref Exception? error)
    {
        var notified = false;
        foreach (var property in _properties)
        {
            if (!property.IsDirty)
                continue;
            property.IsDirty = false;
            notified = true;
            try
            {
                property.NotifyNow();
            }
            catch (Exception exception)
            {
                error = error is null ? exception : new AggregateException(error, exception).Flatten();
            }
        }
        return notified;
    }
}
