/*
 * Carries a match scene's references and default names as plain data; the multiplayer variant adds
 * a loading object, and the connection component is an empty marker.
 */
namespace Prototype.Match;

/// <summary>The prototype's match scene set-up, which nothing starts any more.</summary>
public class MatchBootstrap : Component
{
    public SceneObject? PlayerModel { get; init; }
    public string[] Questions { get; init; } = [];
    public string DefaultTrack { get; init; } = "";
    public string DefaultVehicle { get; init; } = "";
    public string DefaultWheels { get; init; } = "";
}

public sealed class MultiplayerBootstrap : MatchBootstrap
{
    public SceneObject? Loading { get; init; }
}

public sealed class RoomConnection : Component;
