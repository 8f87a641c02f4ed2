namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>One wish for content, from being queued until it is completed or cancelled.</summary>
public abstract class ResourceRequest(OnProgress? onProgress, RequestPriority priority)
{
    private RequestPriority _priority = priority;

    public virtual event Action? Completed;
    public virtual event Action? Canceled;
    public virtual event Action<RequestPriority>? PriorityChanged;

    public virtual OnProgress? OnProgress { get; set; } = onProgress;
    public virtual Exception? Error { get; private set; }

    public virtual RequestPriority Priority
    {
        get => _priority;
        set
        {
            if (_priority == value)
                return;
            _priority = value;
            OnPriorityChanged(value);
        }
    }

    public virtual bool IsCanceled { get; private set; }
    public virtual bool IsInProgress { get; protected set; }
    public virtual bool IsFinished { get; protected set; }
    public virtual bool Success => IsFinished && Error is null;
    public virtual bool HasErrors => Error is not null;

    /// <summary>Starts the work, on the system's worker thread. The work completes the request when it is done.</summary>
    public Action? ProcessAction { get; set; }

    public virtual void ProcessRequest()
    {
        IsInProgress = true;
        (ProcessAction ?? throw new InvalidOperationException($"Request '{GetKey()}' has no work to do"))();
    }

    /// <summary>Frees the request's place in the system. Work that has started is not stopped.</summary>
    public virtual void Cancel()
    {
        IsInProgress = false;
        IsCanceled = true;
        OnCancel();
    }

    public virtual string GetKey() => "Undefined";

    public virtual void Complete()
    {
        IsInProgress = false;
        IsFinished = true;
        OnComplete();
    }

    public virtual void Complete(Exception? error)
    {
        Error = error;
        Complete();
    }

    protected virtual void OnComplete()
    {
        foreach (var handler in Delegate.EnumerateInvocationList(Completed))
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                Log.Error($"Error in handler '{handler.Method.Name}' : {exception.Message}\n{exception.StackTrace}");
            }
        }
    }

    protected virtual void OnCancel() => Canceled?.Invoke();

    protected virtual void OnPriorityChanged(RequestPriority priority) => PriorityChanged?.Invoke(priority);
}

/// <summary>A request that is answered with a value.</summary>
public class ResourceRequest<TResourceType>(
    OnResponse<TResourceType>? onResponse,
    OnProgress? onProgress,
    RequestPriority priority
) : ResourceRequest(onProgress, priority)
{
    public OnResponse<TResourceType>? Response { get; set; } = onResponse;
    public TResourceType? Resource { get; private set; }
    public Type ResourceType => typeof(TResourceType);

    public override void Complete(Exception? error)
    {
        base.Complete(error);
        Response?.Invoke(new ObjectResponse<TResourceType>(error));
    }

    public virtual void Complete(TResourceType resource)
    {
        Resource = resource;
        base.Complete(error: null);
        Response?.Call(resource);
    }
}
