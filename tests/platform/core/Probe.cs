/*
 * Records a component's lifecycle calls in a journal that several probes can share, and lets a
 * test hook its own action into creation and frames.
 */
namespace Hostkit.Tests;

/// <summary>Writes its calls into a shared journal as "name.call".</summary>
internal sealed class Probe(string name, List<string> journal) : Component
{
    public Action<Probe>? WhenCreated { get; init; }
    public Action<Probe>? EachFrame { get; init; }
    public int Rank { get; init; }

    /// <summary>
    /// Lower ranks run first, and the default of 0 leaves probes in the order they were added.
    /// </summary>
    protected internal override int Order => Rank;

    protected override void OnCreated() => Note("created", WhenCreated);

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStart() => Note("start");

    protected override void OnFixedStep() => Note("step");

    protected override void OnFrame() => Note("frame", EachFrame);

    protected override void OnLateFrame() => Note("late");

    protected override void OnPause(bool paused) => Note(paused ? "pause" : "resume");

    protected override void OnQuit() => Note("quit");

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");

    private void Note(string call, Action<Probe>? then = null)
    {
        // Written before the action runs, so the call is on record even when the action throws or
        // destroys the probe.
        journal.Add($"{name}.{call}");
        then?.Invoke(this);
    }
}
