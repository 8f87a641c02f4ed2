/*
 * Appends its object's pose to a list once recording has started, in either the fixed step or the
 * late frame, whichever is chosen; nothing here stops the recording or trims the list.
 */
using Hostkit;
using Hostkit.Physics;
using QuarnGame.Foundation.Track;

namespace QuarnGame.Core.Track;

/// <summary>An aid for building tracks, which records the path that its object takes.</summary>
public sealed class PoseTracker : Component, ITriggerListener
{
    private bool _started;

    public enum StartMode
    {
        WhenCreated,
        WhenTriggered,
        Never,
    }

    public enum UpdateMode
    {
        EveryFixedStep,
        EveryFrame,
    }

    public StartMode Starts { get; init; }
    public UpdateMode Records { get; init; }
    public List<SpawnPose> Poses { get; } = [];

    /// <summary>
    /// The flag is only ever raised here, so a recording that began at creation keeps running when
    /// something enters the trigger.
    /// </summary>
    public void OnTriggerEntered(Collider other) => _started |= Starts == StartMode.WhenTriggered;

    protected override void OnCreated() => _started = Starts == StartMode.WhenCreated;

    protected override void OnFixedStep() => Record(UpdateMode.EveryFixedStep);

    protected override void OnLateFrame() => Record(UpdateMode.EveryFrame);

    private void Record(UpdateMode moment)
    {
        if (_started && moment == Records)
            Poses.Add(new SpawnPose(Object.Position, Object.Rotation));
    }
}
