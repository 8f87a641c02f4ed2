using Hostkit;

namespace QuarnGame.Core.Weftron;

/// <summary>How the multiplayer scene was asked for, when no game entry of the lobby names the match.</summary>
public sealed class MultiplayerStart : SettingsAsset
{
    /// <summary>A match server's "qg://host:port/game/player", or a recording's "file:///…".</summary>
    public string TravelAddress { get; init; } = "";

    /// <summary>A bot's rule steers the player's car.</summary>
    public bool Autopilot { get; init; }
}
