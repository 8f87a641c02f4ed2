namespace Hostkit;

/// <summary>An asset that lives outside every scene, once for each host, from its first use until the host ends.</summary>
public abstract class SettingsAsset
{
    /// <summary>Called once its fields are set: the place to check them and derive others.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>Called after <see cref="OnLoaded"/>, when the asset can be found in the store.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called as the host ends, after its scenes are gone; the asset loaded last is disabled first.</summary>
    protected internal virtual void OnDisabled() { }
}
