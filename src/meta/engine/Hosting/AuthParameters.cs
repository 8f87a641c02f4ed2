namespace Orvanta.Sandbox;

/// <summary>The keys of the parameters that a client sends when it logs in.</summary>
public static class AuthParameters
{
    public const string DeviceId = "device_id";
}
