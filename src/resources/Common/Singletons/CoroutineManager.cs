using System.Collections;
using System.Collections.Concurrent;

namespace Kesh.Common.Hostkit;

/// <summary>Takes actions and routines from any thread, and runs them on the main thread late in the frame.</summary>
public sealed class CoroutineManager : SingletonBehavior<CoroutineManager>
{
    private readonly ConcurrentQueue<Action> _actionQueue = new();
    private readonly ConcurrentQueue<IEnumerator> _routineQueue = new();

    private static readonly Action Nothing = () => { };

    // Set on the main thread as the instance is made, and only read elsewhere.
    private Host? _host;

    public void Dispatch(Action? action)
    {
        if (action is null)
            return;
        _actionQueue.Enqueue(action);
        // A host that hurries its start begins the next frame as soon as work is posted to it, so what arrives here
        // from another thread says so as a post; otherwise the frame that runs the action would come at its own pace.
        if (_host is { HurriesPostedWork: true, IsMainThread: false } host)
            host.Post(Nothing);
    }

    public void StartCoroutineInMainThread(IEnumerator routine) => _routineQueue.Enqueue(routine);

    public Routine StartCoroutineRequest(IEnumerator routine) => StartRoutine(routine);

    public void StopCoroutineRequest(IEnumerator routine) => StopRoutine(routine);

    public void StopCoroutineRequest(Routine routine) => routine.Stop();

    public void StopAllCoroutinesRequest() => StopRoutines();

    protected override void OnCreated()
    {
        base.OnCreated();
        _host = Host;
    }

    /// <summary>Does nothing: asking for the instance has already made it persistent.</summary>
    public void MakePersistent() { }

    protected override void OnLateFrame()
    {
        // Counted first, so that what these actions queue waits for the next frame.
        for (var left = _actionQueue.Count; left > 0 && _actionQueue.TryDequeue(out var action); left--)
            action.InvokeSafe();
        for (var left = _routineQueue.Count; left > 0 && _routineQueue.TryDequeue(out var routine); left--)
            StartRoutine(routine);
    }
}
