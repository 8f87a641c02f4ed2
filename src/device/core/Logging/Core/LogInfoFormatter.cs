using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.DefaultImplementations;

/// <summary>Leaves an entry as it is.</summary>
public sealed class LogInfoFormatter : ITargetFormatter<LogInfo>
{
    public LogInfo FormatLogInfo(LogInfo entry) => entry;
}
