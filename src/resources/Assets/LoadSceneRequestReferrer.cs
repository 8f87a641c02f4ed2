namespace Kesh.ResourceSystem.ResourceProviders.AssetsProvider;

/// <summary>
/// Keeps a scene's assets while the scene loads and while it stays loaded. In the frame in which it was loaded it
/// holds on even before the host reports the scene.
/// </summary>
public sealed class LoadSceneRequestReferrer(LoadSceneRequest loadSceneRequest) : IReferrer
{
    private int? _loadedAtFrame;

    public LoadSceneRequest LoadSceneRequest { get; } = loadSceneRequest;

    public void LoadingFinished() => _loadedAtFrame = CurrentFrame();

    public bool IsDisposed()
    {
        var request = LoadSceneRequest;
        if (request.IsCanceled)
            return true;
        if (!request.IsFinished)
            return false;
        if (request.HasErrors)
            return true;
        var stillLoaded = request.Resource is { IsLoaded: true };
        return !stillLoaded && (CurrentFrame() is not { } frame || frame != _loadedAtFrame);
    }

    // Off the main thread the frame is unknown, and counts as another frame.
    private static int? CurrentFrame() =>
        Host.CurrentOrNull is { IsMainThread: true } host ? host.Time.FrameCount : null;
}
