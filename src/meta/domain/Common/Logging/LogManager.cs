namespace Orvanta.Common.Logging;

/// <summary>Hands out the loggers of the meta layers.</summary>
public static class LogManager
{
    /// <summary>The host's sink. Set it at start-up: a logger made before then stays silent.</summary>
    public static ILogFactory? Factory { get; set; }

    public static ILog Create(string logName) => Factory?.Create(logName) ?? NullLog.Instance;

    public static ILog Create<T>() => Create(typeof(T).FullName!);
}
