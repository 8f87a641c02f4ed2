namespace Kesh.Logs.Infrastructure;

/// <summary>Somewhere that entries are written. The logger calls it from one thread at a time.</summary>
public interface ILogTarget : IDisposable
{
    void Log(List<LogInfo> entries);

    void Log(LogInfo entry);
}
