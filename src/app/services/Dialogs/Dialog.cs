namespace QuarnGame.Dialogs;

/// <summary>The root of a dialog. What it retains in its lifetime goes when its object does.</summary>
public abstract class Dialog : Component
{
    private readonly DisposableCollection _lifetime = new();

    public abstract DialogDefinition Id { get; }
    public ILifetime Lifetime => _lifetime;

    protected IRootScope Root { get; private set; } = null!;
    protected IReadOnlyDictionary<string, string>? Param { get; private set; }

    public void OnAttached(IRootScope root, IReadOnlyDictionary<string, string>? param)
    {
        (Root, Param) = (root, param);
        OnAttached();
    }

    public virtual void Close() => OnClose();

    protected virtual void OnAttached() { }

    protected virtual void OnClose() => Object.Destroy();

    protected override void OnDestroyed() => _lifetime.Release();
}
