using Hostkit;

namespace QuarnGame.Server;

/// <summary>What the match server changes in every race that it hosts.</summary>
public sealed class ServerSettings : SettingsAsset
{
    /// <summary>Power-ups whose effect the other players would not see, and which a hosted race therefore leaves out.</summary>
    public PowerUpType[] DisabledPowerUps { get; init; } = [];
}
