namespace Orvanta.Common.Threading;

/// <summary>Runs actions on other threads.</summary>
public interface IThreadPool
{
    void Schedule(Action action);
}

/// <summary>The runtime's shared thread pool.</summary>
public sealed class SystemThreadPool : IThreadPool
{
    public static readonly SystemThreadPool Instance = new();

    private SystemThreadPool() { }

    public void Schedule(Action action) =>
        ThreadPool.QueueUserWorkItem(static run => run(), action, preferLocal: false);
}
