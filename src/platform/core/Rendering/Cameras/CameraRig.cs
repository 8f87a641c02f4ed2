namespace Hostkit;

/// <summary>Proposes a shot. A <see cref="CameraBrain"/> shows that of the running rig with the highest priority.</summary>
public abstract class CameraRig : Component
{
    private Shot _shot;
    private int _frame = int.MinValue;

    private protected CameraRig() { }

    public int Priority { get; set; }

    /// <summary>What the rig moves with. A part of a mixing camera that has none takes the mixer's.</summary>
    public SceneObject? Follow { get; set; }

    /// <summary>What the rig turns towards. A part of a mixing camera that has none takes the mixer's.</summary>
    public SceneObject? LookAt { get; set; }

    /// <summary>This frame's shot.</summary>
    public Shot Shot
    {
        get
        {
            var time = Host.Time;
            if (_frame != time.FrameCount)
            {
                // A rig that was not watched in the last frame has nothing to be damped from.
                _shot = Compose(_frame == time.FrameCount - 1 ? time.Delta : float.PositiveInfinity);
                _frame = time.FrameCount;
            }
            return _shot;
        }
    }

    internal MixingCamera? Mixer => Object.Parent?.Find<MixingCamera>();

    protected override void OnEnabled() => Host.Get<RenderScene>().Rigs.Add(this);

    protected override void OnDisabled() => Host.Get<RenderScene>().Rigs.Remove(this);

    private protected abstract Shot Compose(float seconds);
}
