namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// Stands for whichever provider's request is current, so that a caller can hold it before a fallback is known.
/// Handlers and state go to the inner request; handlers added before a switch stay with the earlier one.
/// </summary>
public sealed class LoadAssetRequestWrapper<TResourceType> : LoadAssetRequest<TResourceType>
{
    public LoadAssetRequestWrapper(LoadAssetRequest<TResourceType> inner)
        : base(inner.AssetKey, inner.ReferenceInfo, inner.Response, inner.OnProgress, inner.Priority, inner.LoadMode) =>
        SetInnerRequest(inner);

    public LoadAssetRequest<TResourceType> InnerRequest { get; private set; } = null!;

    public void SetInnerRequest(LoadAssetRequest<TResourceType> request) => StandFor(InnerRequest = request);
}

/// <summary>The same for a request for a part of an asset.</summary>
public sealed class LoadSubAssetRequestWrapper<TResourceType> : LoadSubAssetRequest<TResourceType>
{
    public LoadSubAssetRequestWrapper(LoadSubAssetRequest<TResourceType> inner)
        : base(inner.Response, inner.OnProgress, inner.Priority, inner.LoadMode) => SetInnerRequest(inner);

    public LoadSubAssetRequest<TResourceType> InnerRequest { get; private set; } = null!;

    public void SetInnerRequest(LoadSubAssetRequest<TResourceType> request) => StandFor(InnerRequest = request);
}

/// <summary>The same for a scene request, which also forwards whether the scene may activate.</summary>
public sealed class LoadSceneRequestWrapper : LoadSceneRequest
{
    public LoadSceneRequestWrapper(LoadSceneRequest inner)
        : base(
            inner.SceneKey,
            inner.LoadSceneMode,
            inner.Response,
            inner.OnProgress,
            inner.Priority,
            inner.LoadMode,
            inner.AllowSceneActivation
        ) => SetInnerRequest(inner);

    public LoadSceneRequest InnerRequest { get; private set; } = null!;

    public override bool AllowSceneActivation
    {
        get => InnerRequest.AllowSceneActivation;
        set => InnerRequest.AllowSceneActivation = value;
    }

    public void SetInnerRequest(LoadSceneRequest request) => StandFor(InnerRequest = request);
}
