namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>One wish for content, from being queued until it is completed or cancelled.</summary>
public abstract class ResourceRequest(OnProgress? onProgress, RequestPriority priority)
{
    private RequestPriority _priority = priority;
    private OnProgress? _onProgress = onProgress;
    private Exception? _error;
    private bool _isCanceled;
    private bool _isInProgress;
    private bool _isFinished;
    private Action? _completed;
    private Action? _canceled;
    private Action<RequestPriority>? _priorityChanged;

    // A request that stands for another (a wrapper, which a caller holds while a fallback may replace the request
    // behind it) reads its state from that one, and passes on its handlers and what it is asked to do.
    private ResourceRequest? _standsFor;

    private ResourceRequest Current => _standsFor ?? this;

    public virtual event Action? Completed
    {
        add => Current._completed += value;
        remove => Current._completed -= value;
    }

    public virtual event Action? Canceled
    {
        add => Current._canceled += value;
        remove => Current._canceled -= value;
    }

    public virtual event Action<RequestPriority>? PriorityChanged
    {
        add => Current._priorityChanged += value;
        remove => Current._priorityChanged -= value;
    }

    public virtual OnProgress? OnProgress
    {
        get => Current._onProgress;
        set => Current._onProgress = value;
    }

    public virtual Exception? Error
    {
        get => Current._error;
        private set => _error = value;
    }

    public virtual RequestPriority Priority
    {
        get => Current._priority;
        set
        {
            if (_standsFor is { } other)
            {
                other.Priority = value;
                return;
            }
            if (_priority == value)
                return;
            _priority = value;
            OnPriorityChanged(value);
        }
    }

    public virtual bool IsCanceled
    {
        get => Current._isCanceled;
        private set => _isCanceled = value;
    }

    public virtual bool IsInProgress
    {
        get => Current._isInProgress;
        protected set => _isInProgress = value;
    }

    public virtual bool IsFinished
    {
        get => Current._isFinished;
        protected set => _isFinished = value;
    }

    public virtual bool Success => IsFinished && Error is null;
    public virtual bool HasErrors => Error is not null;

    /// <summary>Starts the work, on the system's worker thread. The work completes the request when it is done.</summary>
    public Action? ProcessAction { get; set; }

    public virtual void ProcessRequest()
    {
        if (_standsFor is { } other)
        {
            other.ProcessRequest();
            return;
        }
        IsInProgress = true;
        (ProcessAction ?? throw new InvalidOperationException($"Request '{GetKey()}' has no work to do"))();
    }

    /// <summary>Frees the request's place in the system. Work that has started is not stopped.</summary>
    public virtual void Cancel()
    {
        if (_standsFor is { } other)
        {
            other.Cancel();
            return;
        }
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
        foreach (var handler in Delegate.EnumerateInvocationList(_completed))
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

    protected virtual void OnCancel() => _canceled?.Invoke();

    protected virtual void OnPriorityChanged(RequestPriority priority) => _priorityChanged?.Invoke(priority);

    /// <summary>Makes this request stand for <paramref name="other"/> from now on, as a wrapper does.</summary>
    protected void StandFor(ResourceRequest other) => _standsFor = other;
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
