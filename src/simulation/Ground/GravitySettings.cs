/*
 * Holds the gravity values from content, and hands the simulation its layer mask as an int.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IGravitySettings"/>
public sealed class GravitySettings : SettingsAsset, IGravitySettings
{
    public LayerMask LayerMask { get; init; }
    public float Magnitude { get; init; }
    public float ScanDistance { get; init; }

    int IGravitySettings.LayerMask => LayerMask;
}
