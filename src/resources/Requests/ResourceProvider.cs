using Kesh.Common.Hostkit;

namespace Kesh.ResourceSystem.Infrastructure;

/// <summary>A source of content. It builds requests, gives them their work, and queues them on its system.</summary>
public abstract class ResourceProvider
{
    public ResourceSystem ResourceSystem
    {
        get => field ?? throw new InvalidOperationException($"'{GetType().Name}' not binded to resource system");
        internal set;
    }

    /// <summary>
    /// The caller's handler, called on the main thread; what it throws is logged after <paramref name="failure"/>
    /// and goes no further.
    /// </summary>
    protected static OnResponse<T> OnMainThread<T>(
        CoroutineManager mainThread,
        OnResponse<T> onResponse,
        string failure
    ) => response => Answer(mainThread, () => onResponse(response), failure);

    /// <inheritdoc cref="OnMainThread{T}"/>
    protected static OnResponse OnMainThread(CoroutineManager mainThread, OnResponse onResponse, string failure) =>
        response => Answer(mainThread, () => onResponse(response), failure);

    private static void Answer(CoroutineManager mainThread, Action answer, string failure) =>
        mainThread.Dispatch(() =>
        {
            try
            {
                answer();
            }
            catch (Exception exception)
            {
                Log.Error($"{failure} : {exception.Message}\n{exception.StackTrace}");
            }
        });
}
