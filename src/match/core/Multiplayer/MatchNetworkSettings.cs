using Fennic;
using Hostkit;

namespace QuarnGame.Core.Weftron;

/// <summary>What client and server must share to talk at all.</summary>
public sealed class MatchNetworkSettings : SettingsAsset
{
    /// <summary>The environment variable that replaces <see cref="TransportKey"/>.</summary>
    public const string KeyVariable = "QUARN_TRANSPORT_KEY";

    /// <summary>32 hexadecimal digits that authenticate the transport's control packets.</summary>
    public required string TransportKey { get; init; }

    /// <summary>The transport with the key of the environment, else that of this file.</summary>
    public TransportSettings CreateTransport()
    {
        var key = Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } variable ? variable : TransportKey;
        try
        {
            return TransportSettings.FromHexKey(key);
        }
        catch (FormatException)
        {
            throw new ContentException(
                KeyVariable,
                "needs 32 hexadecimal digits, as the transport key of the settings does."
            );
        }
    }
}
