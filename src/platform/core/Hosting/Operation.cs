using System.Runtime.CompilerServices;

namespace Hostkit;

/// <summary>Work that the host finishes in a later frame. It can be polled, awaited, or yielded from a routine.</summary>
public class Operation
{
    private readonly TaskCompletionSource _completion = new();

    internal Operation() { }

    /// <summary>How far the work has come, from 0 to 1.</summary>
    public float Progress { get; private protected set; }

    /// <summary>Whether the work has ended, well or not.</summary>
    public bool IsDone => Task.IsCompleted;

    public Task Task => _completion.Task;

    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    /// <summary>Does the last of the work, and completes the operation with its outcome.</summary>
    internal void Finish(Action work)
    {
        if (!Attempt(work))
            return;
        Progress = 1;
        _completion.SetResult();
    }

    /// <summary>Does some of the work; if it throws, the operation has failed.</summary>
    private protected bool Attempt(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception exception)
        {
            _completion.SetException(exception);
            return false;
        }
    }
}
