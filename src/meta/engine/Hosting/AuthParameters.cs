namespace Orvanta.Sandbox;

/// <summary>The keys of the parameters that a client sends when it logs in.</summary>
public static class AuthParameters
{
    public const string DeviceId = "device_id";

    /// <summary>The player that the device last logged in as, which a back end that does not know it can name.</summary>
    public const string PlayerId = "player_id";
}
