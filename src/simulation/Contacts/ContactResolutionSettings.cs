/*
 * Holds the default tuning of vehicle contacts, fixed once initialised.
 */
using Hostkit;

namespace QuarnGame.Core.Settings;

/// <inheritdoc cref="IContactResolutionSettings"/>
public sealed class ContactResolutionSettings : SettingsAsset, IContactResolutionSettings
{
    /// <summary>
    /// With equal masses, centres 2 apart give a push of 6 / 2 = 3.
    /// </summary>
    public float ContactSpringFactor { get; init; } = 6;
    public float OverdriveMassComponent { get; init; } = 10000;
    public float AssistMassComponent { get; init; } = 2000;
}
