using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hostkit;

/// <summary>
/// A named, placed node of a scene's tree that carries components. A new object belongs to no scene, and nothing on
/// it wakes until it is added to one or put under an object that is in one. So a whole tree can be built in peace.
/// </summary>
public sealed class SceneObject(string name) : HostObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld;
    private Quaternion _rotation;
    private bool _poseIsStale = true;
    private int _poseVersion;
    private bool _destroying;

    public string Name { get; set; } = name;
    public string Tag { get; set; } = "";

    /// <summary>The number of the object's layer in <see cref="Host.Layers"/>.</summary>
    public int Layer { get; set; }

    /// <summary>The scene that holds the object; null while it is still being built.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The children in order. Copy them first if the loop over them adds, moves or destroys any.</summary>
    public ReadOnlySpan<SceneObject> Children => CollectionsMarshal.AsSpan(_children);

    /// <summary>The components in order. Copy them first if the loop over them adds or destroys any.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(_components);

    /// <summary>The object's own switch. Changing it enables or disables the components below it at once.</summary>
    public bool Active
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            ApplyActivity();
        }
    } = true;

    /// <summary>Whether the object is in a scene, and it and all its ancestors are active.</summary>
    public bool IsActiveInScene { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocalPose(value, _localRotation);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalPose(_localPosition, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.ToLocalPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get
        {
            UpdatePose();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    /// <summary>The scale in the world, exact unless a turned object sits under an unevenly scaled one.</summary>
    public Vector3 Scale => Parent is null ? _localScale : Parent.Scale * _localScale;

    public Vector3 Right => Rotation.Rotate(Vector3.UnitX);
    public Vector3 Up => Rotation.Rotate(Vector3.UnitY);
    public Vector3 Forward => Rotation.Rotate(Vector3.UnitZ);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdatePose();
            return _localToWorld;
        }
    }

    /// <summary>A number that differs from its last reading if the object or an ancestor has moved since.</summary>
    public int PoseVersion
    {
        get
        {
            UpdatePose();
            return _poseVersion;
        }
    }

    /// <summary>The object's place among its parent's children.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    private List<SceneObject>? Siblings => Parent?._children ?? Scene?.RootList;

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkMoved();
    }

    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 ToWorldPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 ToLocalPoint(Vector3 world) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    /// <summary>Adds a component, which wakes at once if the object is active in a scene.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        component.AttachTo(this);
        ComponentLoop.Learn(component);
        _components.Add(component);
        component.Wake();
        component.Refresh();
        return component;
    }

    /// <summary>Moves the object under <paramref name="parent"/>, into its scene; with null, to the root of its own scene.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false) =>
        Move(parent, parent is null ? Scene : parent.Scene, keepWorldPose);

    public override void Destroy()
    {
        if (_destroying)
            return;
        BeginDestroying();
        FinishDestroying();
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";

    internal void Move(SceneObject? parent, Scene? scene, bool keepWorldPose)
    {
        Place(parent, scene, keepWorldPose);
        ApplyActivity();
    }

    /// <summary>Changes the object's place in the tree without telling its components yet.</summary>
    internal void Place(SceneObject? parent, Scene? scene, bool keepWorldPose)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        ObjectDisposedException.ThrowIf(parent is { IsDestroyed: true }, parent!);
        if (parent is not null && parent.IsWithin(this))
            throw new InvalidOperationException($"{this} cannot be put under itself.");
        if (scene is null && Scene is not null)
            throw new InvalidOperationException($"{this} is in a scene and cannot go under an object that is not.");

        var (position, rotation, scale) = (Position, Rotation, Scale);
        Siblings?.Remove(this);
        Parent = parent;
        SetScene(scene);
        Siblings?.Add(this);
        MarkMoved();
        if (keepWorldPose)
        {
            SetPose(position, rotation);
            var relative = scale / (parent?.Scale ?? Vector3.One);
            if (relative.IsFinite())
                LocalScale = relative;
        }
    }

    internal void Forget(Component component) => _components.Remove(component);

    /// <summary>Brings <see cref="IsActiveInScene"/> up to date below this object, and says whether it changed.</summary>
    internal bool UpdateActivity()
    {
        var active = Active && !_destroying && (Parent?.IsActiveInScene ?? Scene is not null);
        if (active == IsActiveInScene)
            return false;
        IsActiveInScene = active;
        foreach (var child in _children)
            child.UpdateActivity();
        return true;
    }

    /// <summary>Appends the components of this object and of the children that are switched on, depth first.</summary>
    internal void CollectSwitchedOn(List<Component> components)
    {
        components.AddRange(Components);
        foreach (var child in _children)
        {
            if (child.Active)
                child.CollectSwitchedOn(components);
        }
    }

    internal void BeginDestroying()
    {
        _destroying = true;
        ApplyActivity();
    }

    internal void FinishDestroying()
    {
        if (IsDestroyed)
            return;
        _destroying = true;
        // Over copies: a dying component may destroy its neighbours, or move a child to safety.
        foreach (var component in _components.ToArray())
            component.Destroy();
        foreach (var child in _children.ToArray())
        {
            if (child.Parent == this)
                child.FinishDestroying();
        }
        IsDestroyed = true;
        Siblings?.Remove(this);
    }

    private void ApplyActivity()
    {
        if (UpdateActivity())
            Activation.Apply([this]);
    }

    private void SetScene(Scene? scene)
    {
        if (Scene == scene)
            return;
        Scene = scene;
        foreach (var child in _children)
            child.SetScene(scene);
    }

    private void MarkMoved()
    {
        if (_poseIsStale)
            return;
        _poseIsStale = true;
        foreach (var child in Children)
            child.MarkMoved();
    }

    private void UpdatePose()
    {
        if (_poseIsStale)
            ComputePose();
    }

    // Kept apart from the check above, which almost every read of a pose makes and passes: the matrix sums, once
    // inlined, take a frame of a few kilobytes that a method clears each time it is called. Its code compiled ahead of
    // time keeps that frame, where code compiled at run time keeps the sums in registers; so it is compiled optimised
    // at its first call, which makes the first laps of a race as fast here as the later ones.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void ComputePose()
    {
        _poseIsStale = false;
        _poseVersion++;
        _rotation = _localRotation;
        _localToWorld = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        _localToWorld.Translation = _localPosition;
        if (Parent is not null)
        {
            _localToWorld *= Parent.LocalToWorld;
            _rotation = Parent._rotation * _localRotation;
        }
    }
}
