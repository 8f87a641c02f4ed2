namespace QuarnGame.Core.Presentation;

/// <summary>Copies state into view models and scene objects, from its construction until it is disposed.</summary>
public abstract class Presenter : IDisposable
{
    private readonly DisposableCollection _lifetime = new();

    public ILifetime Lifetime => _lifetime;

    public void Dispose()
    {
        _lifetime.Release();
        OnDisposed();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the presenter owns outside its lifetime.</summary>
    protected virtual void OnDisposed() { }
}
