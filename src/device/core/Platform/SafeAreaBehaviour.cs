namespace Kesh.NativeServices;

/// <summary>Anchors its rectangle to the part of the screen that no cut-out or rounded corner covers.</summary>
public sealed class SafeAreaBehaviour : Component
{
    private volatile bool _isStale;

    public void ApplySafeInset(DisplayMetrics displayMetrics)
    {
        var rect = UiRect.Of(Object);
        (rect.AnchorMin, rect.AnchorMax) = displayMetrics.SafeInset;
    }

    /// <summary>Has the current inset applied at the end of the frame. Any thread may ask.</summary>
    public void LateApplySafeInset() => _isStale = true;

    protected override void OnEnabled()
    {
        LateApplySafeInset();
        UiRect.Of(Object).SizeChanged.Add(LateApplySafeInset);
        PlatformManagement.OnDeviceConfigurationChanged += OnConfigurationChanged;
    }

    protected override void OnLateFrame()
    {
        if (!_isStale)
            return;
        _isStale = false;
        ApplySafeInset(PlatformManagement.CurrentDevice.DisplayMetrics);
    }

    protected override void OnDisabled()
    {
        Object.Find<UiRect>()?.SizeChanged.Remove(LateApplySafeInset);
        PlatformManagement.OnDeviceConfigurationChanged -= OnConfigurationChanged;
    }

    private void OnConfigurationChanged(DeviceInfo device) => LateApplySafeInset();
}
