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
