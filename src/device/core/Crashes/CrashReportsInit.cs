/*
 * Connects two sources of exceptions, the host's log and the process's unhandled exceptions, to
 * CrashReports. Both paths rewrite the stack with ToFrameFormat and meet in HandleLog, which
 * splits the message and records it.
 */
using QuarnGame.Device.Crashes;

namespace Kesh.NativeServices.Extensions.CrashReports;

/// <summary>Sends every logged exception, and the one that ends the process, to the crash reporter.</summary>
public static class CrashReportsInit
{
    /// <summary>
    /// Call this once for each host: a second call would subscribe again and report each exception
    /// twice.
    /// </summary>
    public static void RegisterExceptionHandlers()
    {
        Log.Debug("[CrashReports] Registering exception handlers");
        CrashReports.InitInternal();
        ProcessCrash.Subscribe(HandleException);
        Host.Current.Log.MessageLogged += entry =>
            HandleLog(entry.Text, CrashReports.ToFrameFormat(entry.Exception?.StackTrace), entry.Kind);
    }

    public static void HandleException(object sender, UnhandledExceptionEventArgs eArgs)
    {
        if (eArgs.ExceptionObject is not Exception exception)
            return;
        HandleLog(exception.Message, CrashReports.ToFrameFormat(exception.StackTrace), LogKind.Exception);
        // HandleLog only queues the report, so the queue is flushed before the process ends.
        JniDispatcher.Flush();
    }

    public static void HandleLog(string message, string stackTraceString, LogKind type)
    {
        // This check must precede the Info lines below, which would otherwise recurse if they came
        // back through MessageLogged.
        if (type != LogKind.Exception)
            return;
        Log.Info("[CrashReports] Handle new exception");
        Log.Info($"[CrashReports] Recording exception: {message}");
        Log.Info($"[CrashReports] Exception stack trace: {stackTraceString}");
        // There are always two parts: "Load: a: b" gives "Load" and "a: b", while "Boom" gives
        // "Exception" and "Boom".
        var parts = GetMessageParts(message);
        CrashReports.RecordCustomException(parts[0], parts[1], stackTraceString);
    }

    /// <summary>The name before the first colon, and the reason after it.</summary>
    public static string[] GetMessageParts(string message) =>
        message.Split(':', 2, StringSplitOptions.TrimEntries) is { Length: 2 } parts ? parts : ["Exception", message];
}
