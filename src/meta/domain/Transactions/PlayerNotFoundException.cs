namespace Orvanta.Sandbox;

/// <summary>No data is stored for the player.</summary>
public sealed class PlayerNotFoundException(string? message = null, Exception? innerException = null)
    : OrvantaException(message, innerException)
{
    public PlayerNotFoundException(PlayerId playerId)
        : this($"Player not found (player_id={playerId})") { }
}
