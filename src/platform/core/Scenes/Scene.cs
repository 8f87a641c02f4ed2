using System.Runtime.InteropServices;

namespace Hostkit;

/// <summary>A set of object trees that are loaded and unloaded together.</summary>
public sealed class Scene
{
    internal Scene(Host host, string name)
    {
        Host = host;
        Name = name;
    }

    public Host Host { get; }
    public string Name { get; }
    public bool IsLoaded { get; private set; } = true;
    public ReadOnlySpan<SceneObject> Roots => CollectionsMarshal.AsSpan(RootList);

    internal List<SceneObject> RootList { get; } = [];

    /// <summary>Makes the object a root of this scene: a new tree wakes, and one from elsewhere moves here.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (!IsLoaded)
            throw new InvalidOperationException($"The scene \"{Name}\" has been unloaded.");
        root.Move(null, this, keepWorldPose: root.Parent is not null);
        return root;
    }

    /// <summary>Adds a new object that carries <paramref name="component"/>.</summary>
    public T Add<T>(string name, T component)
        where T : Component
    {
        Add(new SceneObject(name).With(component));
        return component;
    }

    public override string ToString() => Name;

    /// <summary>Adds all trees before any wakes, so that each component can find the whole scene.</summary>
    internal void Populate(SceneObject[] roots)
    {
        foreach (var root in roots)
        {
            root.Place(null, this, keepWorldPose: false);
            root.UpdateActivity();
        }
        Activation.Apply(roots);
    }

    /// <summary>Disables everything, then destroys everything, including what the dying components leave at the root.</summary>
    internal void Unload()
    {
        while (RootList.Count > 0)
        {
            var roots = RootList.ToArray();
            foreach (var root in roots.Where(IsRoot))
                root.BeginDestroying();
            foreach (var root in roots.Where(IsRoot))
                root.FinishDestroying();
        }
        IsLoaded = false;
    }

    private bool IsRoot(SceneObject candidate) => candidate.Scene == this && candidate.Parent is null;
}
