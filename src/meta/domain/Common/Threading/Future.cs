namespace Orvanta.Common.Threading;

/// <summary>Receives the outcome of a future.</summary>
public delegate void FutureCallback<T>(Try<T> result);

/// <summary>Marks a result that arrives later.</summary>
public interface IAwaitable;

/// <summary>A result that arrives once and goes to exactly one callback, on a thread that the callback chooses.</summary>
public sealed class Future<T> : IAwaitable
{
    private State _state = State.Initial;

    internal Future() { }

    private enum Status
    {
        Unknown,
        Success,
        Fail,
    }

    public void OnComplete(Execute execute, FutureCallback<T> callback)
    {
        Ensure.NotNull(execute);
        Ensure.NotNull(callback);
        Change(state =>
            state.Callback is null
                ? state with
                {
                    Execute = execute,
                    Callback = callback,
                }
                : throw new FutureException("Can't set Future callback because it already in set.")
        );
    }

    /// <summary>The future of a value computed from this one's.</summary>
    public Future<TResult> MapR<TResult>(Execute execute, Func<T, TResult> map) =>
        MapF(execute, value => Future.Success(map(value)));

    /// <summary>The future of an operation that starts from this one's value.</summary>
    public Future<TResult> MapF<TResult>(Execute execute, Func<T, Future<TResult>> map)
    {
        var promise = new Promise<TResult>();
        OnComplete(
            execute,
            result =>
            {
                if (result.IsFail)
                {
                    promise.Fail(result.Error);
                    return;
                }

                try
                {
                    Ensure.NotNull(map(result.Value), nameof(map)).OnComplete(Execute.OnLastThread, promise.Complete);
                }
                // Once the promise is complete, an error can only come from its own callback, and is the caller's.
                catch (Exception error) when (!promise.Future.IsCompleted)
                {
                    promise.Fail(error);
                }
            }
        );
        return promise.Future;
    }

    public Task<T> ToTask(Execute execute)
    {
        var source = new TaskCompletionSource<T>();
        OnComplete(
            execute,
            result =>
            {
                if (result.IsSuccess)
                    source.SetResult(result.Value);
                else
                    source.SetException(result.Error);
            }
        );
        return source.Task;
    }

    private bool IsCompleted => Volatile.Read(ref _state).Status != Status.Unknown;

    internal void Complete(Try<T> result)
    {
        var status = result.IsSuccess ? Status.Success : Status.Fail;
        Change(state =>
            state.Status == Status.Unknown
                ? state with
                {
                    Status = status,
                    Result = result,
                }
                : throw new FutureException(
                    $"Can't set Future to {status} state because it already in {state.Status} state."
                )
        );
    }

    // Only the change that brings the result and the callback together sees both, so the callback runs once.
    private void Change(Func<State, State> change)
    {
        State current,
            next;
        do
        {
            current = Volatile.Read(ref _state);
            next = change(current);
        } while (!ReferenceEquals(Interlocked.CompareExchange(ref _state, next, current), current));

        if (next is { Status: not Status.Unknown, Execute: { } execute, Callback: { } callback })
            execute.Action(() => callback(next.Result));
    }

    private sealed record State(Status Status, Try<T> Result, Execute? Execute, FutureCallback<T>? Callback)
    {
        public static readonly State Initial = new(Status.Unknown, default, null, null);
    }
}

/// <summary>Makes futures that are already complete.</summary>
public static class Future
{
    public static Future<T> Success<T>(T result) => Completed(Try<T>.Success(result));

    public static Future<T> Fail<T>(Exception error) => Completed(Try<T>.Fail(error));

    private static Future<T> Completed<T>(Try<T> result)
    {
        var future = new Future<T>();
        future.Complete(result);
        return future;
    }
}

/// <summary>A future was completed twice or given a second callback.</summary>
public sealed class FutureException(string message) : Exception(message);
