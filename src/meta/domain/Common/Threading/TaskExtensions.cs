namespace Orvanta.Common.Threading;

/// <summary>Continuations and ready-made failures for tasks.</summary>
public static class TaskExtensions
{
    public static Task Failed(Exception e) => Task.FromException(e);

    public static Task<T> Failed<T>(Exception e) => Task.FromException<T>(e);

    public static void EnsureThatTaskIsCompletedSuccessfully(this Task task, Action<Exception>? logError = null)
    {
        if (task.Exception is { } error)
        {
            logError?.Invoke(error);
            throw error;
        }

        if (task.IsCanceled)
            throw new Exception("Parent task was cancelled.");
    }

    /// <summary>Maps the task's result on the thread pool. A failure arrives as the task's aggregate error.</summary>
    public static Task<TResult> ThenReturn<T, TResult>(this Task<T> current, Func<T, TResult> f) =>
        current.ContinueWith(
            task =>
            {
                task.EnsureThatTaskIsCompletedSuccessfully();
                return f(task.Result);
            },
            TaskScheduler.Default
        );
}
