namespace Hostkit;

/// <summary>Something that is seen in the world while it is enabled.</summary>
public abstract class Renderer : Component
{
    private protected Renderer() { }

    protected override void OnEnabled() => Host.Get<RenderScene>().Add(this);

    protected override void OnDisabled() => Host.Get<RenderScene>().Remove(this);
}
