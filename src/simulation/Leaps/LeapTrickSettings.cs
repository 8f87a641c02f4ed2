/*
 * Holds the hop and leap values, with defaults for what content leaves unset.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="ILeapTrickSettings"/>
public sealed class LeapTrickSettings : SettingsAsset, ILeapTrickSettings
{
    public float MaxTrickDuration { get; init; } = 0.15f;
    public float MinSpeed { get; init; } = 10;
    public float VerticalLeapSpeed { get; init; } = 7;
}
