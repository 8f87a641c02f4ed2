/*
 * Holds the spring values from content, and hands the simulation its ground mask as an int.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="ISuspensionSettings"/>
public sealed class SuspensionSettings : SettingsAsset, ISuspensionSettings
{
    public LayerMask GroundMask { get; init; }
    public float Overcast { get; init; }
    public float GravityFactor { get; init; } = 1;

    int ISuspensionSettings.GroundMask => GroundMask;
}
