namespace Kesh.Logs.Infrastructure;

/// <summary>Turns an entry into what a target writes.</summary>
public interface ITargetFormatter<out T>
{
    T FormatLogInfo(LogInfo entry);
}

/// <summary>A target that formats entries, and then writes them.</summary>
public abstract class LogTarget<T>(ITargetFormatter<T> formatter) : ILogTarget
{
    public ITargetFormatter<T> Formatter { get; } = formatter ?? throw new ArgumentNullException(nameof(formatter));

    public virtual void Log(List<LogInfo> entries) => Flush(entries.ConvertAll(GetFormatedLog));

    public virtual void Log(LogInfo entry) => Flush(GetFormatedLog(entry));

    public abstract void Dispose();

    protected abstract void Flush(T entry);

    protected abstract void Flush(List<T> entries);

    protected T GetFormatedLog(LogInfo entry) => Formatter.FormatLogInfo(entry);
}
