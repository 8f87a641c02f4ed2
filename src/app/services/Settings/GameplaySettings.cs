using QuarnGame.Foundation.Settings;

namespace QuarnGame.Services.Settings;

/// <summary>The player's stored choice of rules.</summary>
public sealed class GameplaySettings : IGameplaySettings
{
    public const string ContactResolutionKey = "settings/gameplay/contact-resolution";

    private readonly StoredSetting _contactResolution;

    public GameplaySettings() => _contactResolution = new(ContactResolutionKey, 1, Changed);

    /// <summary>Raised when a rule changes, wherever it was made, so that every screen that shows it follows.</summary>
    public HostkitEvent Changed { get; } = new();

    public bool IsContactResolutionOn
    {
        get => _contactResolution.IsOn;
        set => _contactResolution.IsOn = value;
    }
}
