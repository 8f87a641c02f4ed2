namespace Hostkit;

/// <summary>While it is enabled, sounds are heard from its object instead of from the main camera.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => Host.Get<AudioScene>().Listeners.Add(this);

    protected override void OnDisabled() => Host.Get<AudioScene>().Listeners.Remove(this);
}
