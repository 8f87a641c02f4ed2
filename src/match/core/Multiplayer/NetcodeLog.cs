/*
 * Passes the netcode's lines to the host's log with their level turned into a log kind, and drops
 * debug lines unless verbose is set.
 */
using System.Globalization;
using Hostkit;
using Weftron;

namespace QuarnGame.Core.Weftron;

/// <summary>Writes the netcode's lines to the host's log.</summary>
public sealed class NetcodeLog(HostLog log, bool verbose) : IWTLogger
{
    public void Log(WTLogLevel level, string str, params object?[] args)
    {
        // Text without arguments is written as it stands, since a stray brace in it would make
        // string.Format throw.
        var line = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
        var kind = level switch
        {
            WTLogLevel.Error => LogKind.Error,
            WTLogLevel.Warning => LogKind.Warning,
            WTLogLevel.Info or WTLogLevel.Debug or _ => LogKind.Info,
        };
        if (level != WTLogLevel.Debug || verbose)
            log.Write(kind, line);
    }
}
