namespace Kesh.InputSystem;

/// <summary>Which kinds of vibration play, and whether the control type follows the device in use.</summary>
public sealed class InputSystemSettings : SettingsAsset
{
    public bool VibrationEnabled { get; set; } = true;
    public bool HapticVibration { get; set; } = true;
    public bool VibrateOnHover { get; set; } = true;
    public bool VibrationPatterns { get; set; } = true;
    public bool AdaptiveControl { get; set; } = true;
}
