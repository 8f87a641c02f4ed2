namespace QuarnGame.Device.Desktop;

/// <summary>A service that a desktop does not have. It says so once, and answers every call with nothing.</summary>
internal sealed class UnavailablePlugin(string service) : JavaObject
{
    private bool _hasSaidSo;

    public override object? Call(string method, params object?[] args)
    {
        if (!Interlocked.Exchange(ref _hasSaidSo, true))
            Log.Info($"{service} is unavailable on this platform");
        return null;
    }
}
