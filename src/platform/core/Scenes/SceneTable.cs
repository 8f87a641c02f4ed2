namespace Hostkit;

/// <summary>The scenes that a host can load, by name (ignoring case), and those that it has loaded.</summary>
public sealed class SceneTable
{
    private readonly Host _host;
    private readonly Dictionary<string, Func<IEnumerable<SceneObject>>> _builders = new(
        StringComparer.OrdinalIgnoreCase
    );
    private readonly List<Scene> _loaded = [];
    private readonly Queue<SceneLoad> _loads = new();

    internal SceneTable(Host host)
    {
        _host = host;
        Persistent = new Scene(host, "Persistent");
        Active = Open("Empty");
    }

    /// <summary>Raised when a scene's components are awake and enabled, and before they start.</summary>
    public event Action<(Scene Scene, LoadSceneMode Mode)>? SceneLoaded;

    /// <summary>Raised when all of a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene that takes new objects which are given no parent.</summary>
    public Scene Active
    {
        get;
        set => field = value.IsLoaded ? value : throw new ArgumentException($"The scene \"{value}\" is not loaded.");
    }

    /// <summary>The home of objects that are kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The loaded scenes, oldest first, without <see cref="Persistent"/>.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public void Register(string name, Func<IEnumerable<SceneObject>> buildRoots) => _builders[name] = buildRoots;

    public void Unregister(string name) => _builders.Remove(name);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The newest loaded scene of that name.</summary>
    public Scene? FindScene(string name) =>
        _loaded.FindLast(scene => scene.Name.Equals(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Loads a scene within this call.</summary>
    public Scene Load(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Activate(name, mode, [.. BuilderOf(name)()]);

    /// <summary>Loads a scene over the next frames, after the loads that were asked for earlier.</summary>
    public SceneLoad LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var builder = BuilderOf(name);
        var load = new SceneLoad(() => [.. builder()], roots => Activate(name, mode, roots));
        _loads.Enqueue(load);
        return load;
    }

    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene))
            return;
        // While it dies the scene stays active, so that what its components create goes with it.
        scene.Unload();
        if (Active == scene)
            Active = _loaded.Count > 0 ? _loaded[0] : Open("Empty");
        Guarded.Raise(SceneUnloaded, scene);
    }

    /// <summary>Unloads a scene in the next frame.</summary>
    public Operation UnloadAsync(Scene scene)
    {
        var operation = new Operation();
        _host.Post(() => operation.Finish(() => Unload(scene)));
        return operation;
    }

    /// <summary>The first component of that type in any scene.</summary>
    public T? Find<T>(bool includeInactive = false)
        where T : class =>
        Roots(includeInactive)
            .Select(root => root.FindBelow<T>(includeInactive))
            .FirstOrDefault(match => match is not null);

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class => [.. Roots(includeInactive).SelectMany(root => root.FindAllBelow<T>(includeInactive))];

    /// <summary>The first object of that name in any scene.</summary>
    public SceneObject? FindNamed(string name, bool includeInactive = false) =>
        Roots(includeInactive)
            .Select(root => root.FindNamed(name, includeInactive))
            .FirstOrDefault(match => match is not null);

    internal void Advance()
    {
        if (!_loads.TryPeek(out var load))
            return;
        load.Advance();
        if (load.IsDone)
            _loads.Dequeue();
    }

    internal void UnloadAll()
    {
        UnloadLoaded();
        Persistent.Unload();
        Active.Unload();
    }

    private IEnumerable<SceneObject> Roots(bool includeInactive) =>
        _loaded.Append(Persistent).SelectMany(scene => scene.RootList).Where(root => includeInactive || root.Active);

    private Func<IEnumerable<SceneObject>> BuilderOf(string name) =>
        _builders.GetValueOrDefault(name)
        ?? throw new ArgumentException($"There is no scene \"{name}\".", nameof(name));

    private Scene Activate(string name, LoadSceneMode mode, SceneObject[] roots)
    {
        if (mode == LoadSceneMode.Single)
            UnloadLoaded();
        var scene = Open(name);
        if (mode == LoadSceneMode.Single)
        {
            var placeholder = Active;
            Active = scene;
            _loaded.Remove(placeholder);
            placeholder.Unload();
        }
        scene.Populate(roots);
        Guarded.Raise(SceneLoaded, (scene, mode));
        return scene;
    }

    /// <summary>Unloads oldest first, so that a scene can let go of the additive scenes that it brought in.</summary>
    private void UnloadLoaded()
    {
        foreach (var scene in _loaded.ToArray())
            Unload(scene);
    }

    private Scene Open(string name)
    {
        var scene = new Scene(_host, name);
        _loaded.Add(scene);
        return scene;
    }
}
