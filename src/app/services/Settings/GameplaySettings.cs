using QuarnGame.Foundation.Settings;

namespace QuarnGame.Settings;

/// <summary>The player's stored choice of rules.</summary>
public sealed class GameplaySettings : IGameplaySettings
{
    public const string ContactResolutionKey = "settings/gameplay/contact-resolution";

    private readonly StoredSetting _contactResolution = new(ContactResolutionKey, 1);

    public bool IsContactResolutionOn
    {
        get => _contactResolution.IsOn;
        set => _contactResolution.IsOn = value;
    }
}
