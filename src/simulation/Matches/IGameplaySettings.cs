namespace QuarnGame.Foundation.Settings;

/// <summary>The app's switches for optional rules.</summary>
public interface IGameplaySettings
{
    /// <summary>Whether vehicles that touch push each other apart. Read once, when a race is built.</summary>
    bool IsContactResolutionOn { get; }
}
