namespace Hostkit;

/// <summary>
/// All that can be seen in one host: <c>Host.Get&lt;RenderScene&gt;()</c>. It only keeps lists; whatever costs time
/// happens when a window asks for it.
/// </summary>
public sealed class RenderScene
{
    private readonly HashSet<Renderer> _renderers = [];

    public event Action<Renderer>? Added;
    public event Action<Renderer>? Removed;

    /// <summary>Raised by <see cref="Prepare"/>; a window makes the meshes ready, a host without one does nothing.</summary>
    public event Action<MeshRenderer>? Wanted;

    public IReadOnlyCollection<Renderer> Renderers => _renderers;

    /// <summary>The running camera with the highest priority; among equals, the one enabled last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in Cameras)
                best = best is null || camera.Priority >= best.Priority ? camera : best;
            return best;
        }
    }

    internal List<Camera> Cameras { get; } = [];
    internal List<CameraRig> Rigs { get; } = [];
    internal List<Atmosphere> Atmospheres { get; } = [];

    /// <summary>The newest running atmosphere of the active scene, or else of any scene.</summary>
    public Atmosphere? AtmosphereOf(Scene activeScene)
    {
        for (var i = Atmospheres.Count - 1; i >= 0; i--)
        {
            if (Atmospheres[i].Object.Scene == activeScene)
                return Atmospheres[i];
        }
        return Atmospheres.Count > 0 ? Atmospheres[^1] : null;
    }

    /// <summary>
    /// Makes ready what a switched-off renderer will draw when it is shown, so that its first showing does not stop the
    /// frame to upload it. A race asks for what it keeps in reserve while it loads.
    /// </summary>
    public void Prepare(MeshRenderer renderer) => Wanted?.Invoke(renderer);

    /// <summary>
    /// Makes ready every mesh and trail below <paramref name="root"/>, switched off or not, such as an effect that shows
    /// now and then.
    /// </summary>
    public void PrepareAll(SceneObject root)
    {
        if (Wanted is null)
            return;
        foreach (var renderer in root.FindAllBelow<MeshRenderer>(includeInactive: true))
            Prepare(renderer);
        foreach (var trail in root.FindAllBelow<TrailRibbon>(includeInactive: true))
            trail.Reserve();
    }

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        Added?.Invoke(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        Removed?.Invoke(renderer);
    }
}
