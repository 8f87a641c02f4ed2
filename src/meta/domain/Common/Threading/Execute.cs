namespace Orvanta.Common.Threading;

/// <summary>Says on which thread a future's callback runs.</summary>
public sealed class Execute
{
    /// <summary>Inline, in whichever came second: the completion or the installing of the callback.</summary>
    public static readonly Execute OnLastThread = new(null, dedicatedThread: false);
    public static readonly Execute OnNewThread = new(null, dedicatedThread: true);
    public static readonly Execute OnSystemThreadPool = new(SystemThreadPool.Instance, dedicatedThread: false);

    private readonly IThreadPool? _pool;
    private readonly bool _dedicatedThread;

    private Execute(IThreadPool? pool, bool dedicatedThread) => (_pool, _dedicatedThread) = (pool, dedicatedThread);

    public void Action(Action action)
    {
        if (_pool is not null)
            _pool.Schedule(() => RunLogged(action));
        else if (_dedicatedThread)
            new Thread(() => RunLogged(action)) { IsBackground = true }.Start();
        else
            action();
    }

    // No caller is there to receive the error, and an unhandled one would end the process.
    private static void RunLogged(Action action)
    {
        try
        {
            action();
        }
        catch (Exception error)
        {
            LogManager.Create<Execute>().Error("Unhandled error in a future's callback", error);
        }
    }
}
