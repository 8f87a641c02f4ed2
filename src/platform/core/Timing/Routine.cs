using System.Collections;

namespace Hostkit;

/// <summary>
/// An iterator that the host steps once a frame, until it ends or its owner's object is deactivated. It yields null
/// to wait a frame, a <see cref="TimeSpan"/> of game time, an <see cref="Operation"/>, a task, another routine, or an
/// iterator to run first.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _calls = new();
    private object? _awaited;
    private double _resumeAt;
    private int _lastFrame = -1;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
        _calls.Push(steps);
    }

    public bool IsDone { get; private set; }

    internal Component Owner { get; }
    internal IEnumerator Steps { get; }

    public void Stop() => IsDone = true;

    internal void Advance(FrameClock time)
    {
        if (IsDone || time.FrameCount == _lastFrame || time.Now < _resumeAt || IsWaiting())
            return;
        _lastFrame = time.FrameCount;
        try
        {
            Step(time);
        }
        catch (Exception exception)
        {
            IsDone = true;
            Log.Unhandled(exception, Owner);
        }
    }

    private bool IsWaiting() =>
        _awaited is Operation { IsDone: false } or Task { IsCompleted: false } or Routine { IsDone: false };

    private void Step(FrameClock time)
    {
        while (!IsDone && _calls.TryPeek(out var call))
        {
            if (!call.MoveNext())
                _calls.Pop();
            else if (call.Current is IEnumerator inner)
                _calls.Push(inner);
            else
            {
                _awaited = call.Current;
                if (_awaited is TimeSpan wait)
                    _resumeAt = time.Now + wait.TotalSeconds;
                return;
            }
        }
        IsDone = true;
    }
}
