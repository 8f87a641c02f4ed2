using System.Text;
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <summary>
/// The profile of the player on this device, as the lobby last knew it, for a race that starts without the lobby: his
/// own car wears the paint that his profile gives it, as in his races from the lobby, and a recording's camera follows
/// his car.
/// </summary>
public sealed class DeviceProfile : SettingsAsset
{
    private byte[]? _recordedName;

    /// <summary>His profile's id, which his own paint follows.</summary>
    public string ProfileId { get; init; } = "";

    /// <summary>
    /// In a recording, which keeps no mark of whose car is whose, the name that tells his car; empty in a live race,
    /// where his car is the one that he drives.
    /// </summary>
    public string RecordedName { get; init; } = "";

    /// <summary>The profile that the host was given for this device, if any.</summary>
    public static DeviceProfile? Find() =>
        Host.Current.Assets.Load<DeviceProfile>(AssetStore.SettingsPath<DeviceProfile>());

    /// <summary>Whether the car is his in a recording: the one under <see cref="RecordedName"/>. Allocates nothing.</summary>
    public bool IsRecordedCar(World world, Entity car) =>
        RecordedName.Length > 0
        && world.TryGetBuffer<PlayerName>(car, out var name)
        && ((Span<byte>)name.Items.Reinterpret<byte>()).SequenceEqual(
            // In UTF-8, as the recording carries it.
            _recordedName ??= Encoding.UTF8.GetBytes(RecordedName)
        );
}
