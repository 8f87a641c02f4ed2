using Hostkit;

namespace QuarnGame.Core.Settings;

/// <summary>
/// The profile of the player on this device, as the lobby last knew it, for a race that starts without the lobby: his
/// own car wears the paint that his profile gives it, as in his races from the lobby.
/// </summary>
public sealed class DeviceProfile : SettingsAsset
{
    /// <summary>His profile's id, which his own paint follows.</summary>
    public string ProfileId { get; init; } = "";

    /// <summary>
    /// In a recording, which keeps no mark of whose car is whose, the name that tells his car; empty in a live race,
    /// where his car is the one that he drives.
    /// </summary>
    public string RecordedName { get; init; } = "";
}
