using Kesh.Logs.DefaultImplementations;
using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.Hostkit;

/// <summary>Prints each entry's line through the handler that the log manager replaced.</summary>
public sealed class HostkitConsoleTarget() : LogTarget<LogInfo>(new LogInfoFormatter())
{
    private readonly ILogHandler _console = LogManager.DefaultHostkitLogHandler;

    public override void Dispose() { }

    protected override void Flush(LogInfo entry) =>
        _console.Write(HostkitLogTypeHelper.GetHostkitLogType(entry.LogLevel), entry.ToString(), null);

    protected override void Flush(List<LogInfo> entries) => entries.ForEach(Flush);
}
