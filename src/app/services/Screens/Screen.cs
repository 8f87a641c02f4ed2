namespace QuarnGame.Screens;

/// <summary>The root of a full screen. What it retains in its lifetime goes when its object does.</summary>
public abstract class Screen : Component
{
    private readonly DisposableCollection _lifetime = new();

    public ILifetime Lifetime => _lifetime;

    /// <summary>Called when another screen takes this one's place.</summary>
    public virtual void Hide() => Hided();

    /// <summary>Called once, when the screen's tree is awake.</summary>
    public abstract void OnAttached(IRootScope root);

    protected virtual void Hided() => Object.Destroy();

    // Every screen that is shown, again or for the first time, starts on its bright button, where the Enter badge is.
    protected override void OnEnabled() => Host.Get<Hostkit.Ui.UiSystem>().StartAfresh();

    protected override void OnDestroyed() => _lifetime.Release();
}
