namespace QuarnGame.Device.Desktop;

/// <summary>The program's activity. Its UI thread is the main thread, and it has no resources to ask.</summary>
internal sealed class ActivityPlugin : JavaObject
{
    private readonly Host _host = Host.Current;

    public JavaObject CurrentActivity => this;

    public JavaObject? GetResources() => null;

    public void RunOnUiThread(Action runnable) => _host.Post(runnable);
}
