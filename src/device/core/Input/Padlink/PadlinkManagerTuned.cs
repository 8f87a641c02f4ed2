namespace QuarnGame.Device.Input.Padlink;

/// <summary>Tells the backend when the devices have been read, before any step or frame call of the game.</summary>
public sealed class PadlinkManagerTuned : Component
{
    public event Action? Ticked;

    protected override void OnEnabled()
    {
        // Asked for first, so that it is the earlier subscriber.
        Host.Get<InputState>();
        Host.FrameStarting += Tick;
    }

    protected override void OnDisabled() => Host.FrameStarting -= Tick;

    private void Tick() => Ticked?.Invoke();
}
