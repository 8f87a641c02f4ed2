namespace Kesh.NativeServices;

/// <summary>The mouse pointer. A change is asked of the plugin, and shows here once the plugin has made it.</summary>
public sealed class CursorData(bool isVisible = false, bool isLocked = false)
{
    private const int ArrowIcon = 1000;

    private readonly Switch _visible = new(isVisible);
    private readonly Switch _locked = new(isLocked);

    public bool Visible
    {
        get => _visible.IsOn;
        set =>
            _visible.Ask(
                value,
                "setPointerIcon",
                value ? ArrowIcon
                    : PlatformManagement.CurrentDevice.IsSamsungDex ? -1
                    : 0
            );
    }

    public bool Locked
    {
        get => _locked.IsOn;
        set => _locked.Ask(value, "setPointerCapture", value);
    }

    private sealed class Switch(bool isOn)
    {
        private int _pending;

        public bool IsOn { get; private set; } = isOn;

        public void Ask(bool on, string method, object argument)
        {
            // While a change is on its way, the current value says nothing about the one that will result.
            if (Volatile.Read(ref _pending) == 0 && on == IsOn)
                return;
            Interlocked.Increment(ref _pending);
            JniDispatcher.Dispatch(() =>
            {
                if (PlatformManagement.UtilsClass.Call<bool>(method, argument))
                    IsOn = on;
                Interlocked.Decrement(ref _pending);
            });
        }
    }
}
