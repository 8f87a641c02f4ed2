using Hostkit;

namespace QuarnGame.Core.Settings;

/// <summary>An asset without values. What sets vehicles apart is in the stats repository.</summary>
public sealed class VehicleSettings : SettingsAsset;
