using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.Hostkit;

/// <summary>Translates between the host's kinds of message and the logger's levels.</summary>
public static class HostkitLogTypeHelper
{
    private static readonly LogKind[] LogLevelMap = [LogKind.Info, LogKind.Info, LogKind.Warning, LogKind.Error];
    private static readonly LogLevel[] LogTypeMap = [LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Error];

    public static LogKind GetHostkitLogType(LogLevel level) => LogLevelMap[(int)level];

    public static LogLevel GetLogManagerLogLevel(LogKind type) => LogTypeMap[(int)type];
}
