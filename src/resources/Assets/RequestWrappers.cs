namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// Stands for whichever provider's request is current, so that a caller can hold it before a fallback is known.
/// Handlers and state go to the inner request; handlers added before a switch stay with the earlier one.
/// </summary>
public sealed class LoadAssetRequestWrapper<TResourceType>(LoadAssetRequest<TResourceType> inner)
    : LoadAssetRequest<TResourceType>(
        inner.AssetKey,
        inner.ReferenceInfo,
        inner.Response,
        inner.OnProgress,
        inner.Priority,
        inner.LoadMode
    )
{
    public LoadAssetRequest<TResourceType> InnerRequest { get; private set; } = inner;

    public override event Action? Completed
    {
        add => InnerRequest.Completed += value;
        remove => InnerRequest.Completed -= value;
    }

    public override event Action? Canceled
    {
        add => InnerRequest.Canceled += value;
        remove => InnerRequest.Canceled -= value;
    }

    public override event Action<RequestPriority>? PriorityChanged
    {
        add => InnerRequest.PriorityChanged += value;
        remove => InnerRequest.PriorityChanged -= value;
    }

    public override OnProgress? OnProgress
    {
        get => InnerRequest.OnProgress;
        set => InnerRequest.OnProgress = value;
    }

    public override Exception? Error => InnerRequest.Error;

    public override RequestPriority Priority
    {
        get => InnerRequest.Priority;
        set => InnerRequest.Priority = value;
    }

    public override bool IsCanceled => InnerRequest.IsCanceled;

    public override bool IsInProgress
    {
        get => InnerRequest.IsInProgress;
        protected set { }
    }

    public override bool IsFinished
    {
        get => InnerRequest.IsFinished;
        protected set { }
    }

    public override bool Success => InnerRequest.Success;
    public override bool HasErrors => InnerRequest.HasErrors;

    public void SetInnerRequest(LoadAssetRequest<TResourceType> request) => InnerRequest = request;

    public override void ProcessRequest() => InnerRequest.ProcessRequest();

    public override void Cancel() => InnerRequest.Cancel();
}

/// <summary>The same for a request for a part of an asset.</summary>
public sealed class LoadSubAssetRequestWrapper<TResourceType>(LoadSubAssetRequest<TResourceType> inner)
    : LoadSubAssetRequest<TResourceType>(inner.Response, inner.OnProgress, inner.Priority, inner.LoadMode)
{
    public LoadSubAssetRequest<TResourceType> InnerRequest { get; private set; } = inner;

    public override event Action? Completed
    {
        add => InnerRequest.Completed += value;
        remove => InnerRequest.Completed -= value;
    }

    public override event Action? Canceled
    {
        add => InnerRequest.Canceled += value;
        remove => InnerRequest.Canceled -= value;
    }

    public override event Action<RequestPriority>? PriorityChanged
    {
        add => InnerRequest.PriorityChanged += value;
        remove => InnerRequest.PriorityChanged -= value;
    }

    public override OnProgress? OnProgress
    {
        get => InnerRequest.OnProgress;
        set => InnerRequest.OnProgress = value;
    }

    public override Exception? Error => InnerRequest.Error;

    public override RequestPriority Priority
    {
        get => InnerRequest.Priority;
        set => InnerRequest.Priority = value;
    }

    public override bool IsCanceled => InnerRequest.IsCanceled;

    public override bool IsInProgress
    {
        get => InnerRequest.IsInProgress;
        protected set { }
    }

    public override bool IsFinished
    {
        get => InnerRequest.IsFinished;
        protected set { }
    }

    public override bool Success => InnerRequest.Success;
    public override bool HasErrors => InnerRequest.HasErrors;

    public void SetInnerRequest(LoadSubAssetRequest<TResourceType> request) => InnerRequest = request;

    public override void ProcessRequest() => InnerRequest.ProcessRequest();

    public override void Cancel() => InnerRequest.Cancel();
}

/// <summary>The same for a scene request, which also forwards whether the scene may activate.</summary>
public sealed class LoadSceneRequestWrapper(LoadSceneRequest inner)
    : LoadSceneRequest(
        inner.SceneKey,
        inner.LoadSceneMode,
        inner.Response,
        inner.OnProgress,
        inner.Priority,
        inner.LoadMode,
        inner.AllowSceneActivation
    )
{
    public LoadSceneRequest InnerRequest { get; private set; } = inner;

    public override event Action? Completed
    {
        add => InnerRequest.Completed += value;
        remove => InnerRequest.Completed -= value;
    }

    public override event Action? Canceled
    {
        add => InnerRequest.Canceled += value;
        remove => InnerRequest.Canceled -= value;
    }

    public override event Action<RequestPriority>? PriorityChanged
    {
        add => InnerRequest.PriorityChanged += value;
        remove => InnerRequest.PriorityChanged -= value;
    }

    public override OnProgress? OnProgress
    {
        get => InnerRequest.OnProgress;
        set => InnerRequest.OnProgress = value;
    }

    public override Exception? Error => InnerRequest.Error;

    public override RequestPriority Priority
    {
        get => InnerRequest.Priority;
        set => InnerRequest.Priority = value;
    }

    public override bool IsCanceled => InnerRequest.IsCanceled;

    public override bool IsInProgress
    {
        get => InnerRequest.IsInProgress;
        protected set { }
    }

    public override bool IsFinished
    {
        get => InnerRequest.IsFinished;
        protected set { }
    }

    public override bool Success => InnerRequest.Success;
    public override bool HasErrors => InnerRequest.HasErrors;

    public override bool AllowSceneActivation
    {
        get => InnerRequest?.AllowSceneActivation ?? base.AllowSceneActivation;
        set
        {
            if (InnerRequest is null)
                base.AllowSceneActivation = value;
            else
                InnerRequest.AllowSceneActivation = value;
        }
    }

    public void SetInnerRequest(LoadSceneRequest request) => InnerRequest = request;

    public override void ProcessRequest() => InnerRequest.ProcessRequest();

    public override void Cancel() => InnerRequest.Cancel();
}
