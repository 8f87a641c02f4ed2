/*
 * Turns exceptions and stack texts into CrashReport records and passes them, with log lines,
 * properties and user data, to a reporter object found through the Java bridge. InitInternal looks
 * the reporter up and keeps it in the current host's State. The recording methods end in Queue,
 * which dispatches a call by method name, so those names and arguments must fit what the reporter
 * accepts, as in CrashReporterPlugin. Stack texts are parsed into frames before the call is
 * queued.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Kesh.NativeServices.Extensions.CrashReports;

/// <summary>Records exceptions, and the log lines, keys and user data that go with the next report.</summary>
public static class CrashReports
{
    /// <summary>
    /// Fits a line as ToFrameFormat leaves it: "A.B.M() (at F.cs:3)" gives class "A.B", method "M",
    /// file "F.cs" and line "3". No closing parenthesis is required, because ToFrameFormat adds one
    /// only where another "   at " line follows.
    /// </summary>
    public const string FrameRegexWithFileInfo = FrameRegexWithoutFileInfo + @" .*\(at\s(?<file>.+):(?<line>\d+)";
    public const string FrameRegexWithoutFileInfo = @"(?<class>[^\s]+)\.(?<method>[^\s\.]+)\s?\(.*\)";
    public const string FilenameUnknownString = "<filename unknown>";

    /// <summary>
    /// Code compiled without this symbol drops its calls to the methods marked with it, and does
    /// not evaluate their arguments either.
    /// </summary>
    private const string Switch = "CLOUDCAST_CRASHREPORTS_ENABLED";

    /// <summary>
    /// Setting this stores nothing; true only logs a note.
    /// </summary>
    public static bool DebugMode
    {
        get => false;
        set
        {
            if (value)
                Hostkit.Log.Info("[CrashReports] Not implemented debug mode for current platform");
        }
    }

    [Conditional(Switch)]
    public static void InitInternal()
    {
        // The result is stored even when it is null, and queued calls then do nothing.
        if ((Host.Current.Get<State>().Reporter = JavaBridge.Current.FindClass(JavaClasses.CrashReporter)) is null)
            Hostkit.Log.Info("[CrashReports] Initialization error: class not found");
    }

    [Conditional(Switch)]
    public static void Log(string message) => Queue("log", message);

    [Conditional(Switch)]
    public static void SetProperty(string key, string value) => Queue("setString", key, value);

    [Conditional(Switch)]
    public static void SeProperty(string key, bool value) => Queue("setBool", key, value);

    [Conditional(Switch)]
    public static void SetProperty(string key, int value) => Queue("setInt", key, value);

    [Conditional(Switch)]
    public static void SetProperty(string key, float value) => Queue("setFloat", key, value);

    [Conditional(Switch)]
    public static void SetUserId(string userId) => Queue("setUserIdentifier", userId);

    [Conditional(Switch)]
    public static void SetUserEmail(string userEmail) => Queue("setUserEmail", userEmail);

    [Conditional(Switch)]
    public static void SetUserName(string userName) => Queue("setUserName", userName);

    /// <summary>Records an exception with the stack of this call, not its own.</summary>
    [Conditional(Switch)]
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void ThrowNonFatal(Exception e) =>
        RecordCustomException(e.GetType().FullName!, e.Message, ToFrameFormat(new StackTrace(1, true).ToString()));

    [Conditional(Switch)]
    public static void RecordCustomException(string name, string reason, StackTrace? stackTrace) =>
        RecordCustomException(name, reason, stackTrace?.ToString() ?? "");

    [Conditional(Switch)]
    public static void RecordCustomException(string name, string reason, string? stackTraceString)
    {
        var frames = ParseStackTraceString(stackTraceString)
            .Select(f => new StackTraceElement(
                f["class"],
                f["method"],
                f["file"],
                int.Parse(f["line"], CultureInfo.InvariantCulture)
            ));
        // Spreading the frames runs the lazy parsing here, in the caller, so the dispatched action
        // gets a finished array.
        Queue("logException", new CrashReport($"{name} : {reason}", [.. frames]));
    }

    [Conditional(Switch)]
    public static void Crash() => PlatformManagement.CauseFatal();

    /// <summary>The frames of a stack text. Its first line decides whether files and lines are looked for.</summary>
    public static Dictionary<string, string>[] ParseStackTraceString(string? stackTraceString)
    {
        // Null or empty text still yields one empty line, so lines[0] exists; it matches no
        // pattern and the result is empty.
        var lines = (stackTraceString ?? "").Split(Environment.NewLine);
        // The stricter pattern must come first, as the looser one also matches lines that have a
        // file.
        var pattern = Array.Find(
            [FrameRegexWithFileInfo, FrameRegexWithoutFileInfo],
            regex => Regex.Count(lines[0], regex) == 1
        );
        // Lines that do not fit the chosen pattern give null, and OfType drops them.
        return pattern is null
            ? []
            : [.. lines.Select(line => ParseFrameString(pattern, line)).OfType<Dictionary<string, string>>()];
    }

    public static Dictionary<string, string>? ParseFrameString(string regex, string frameString)
    {
        var groups = Regex.Match(frameString, regex).Groups;
        if (!groups["class"].Success || !groups["method"].Success)
            return null;
        // Without a known file the class name takes its place and the line is "0", which keeps
        // int.Parse in RecordCustomException working. A pattern that lacks the "file" group ends
        // here too.
        var hasFile = groups["file"] is { Success: true, Value: not FilenameUnknownString };
        return new()
        {
            ["class"] = groups["class"].Value,
            ["method"] = groups["method"].Value,
            ["file"] = groups[hasFile ? "file" : "class"].Value,
            ["line"] = hasFile && groups["line"].Success ? groups["line"].Value : "0",
        };
    }

    /// <summary>Rewrites the runtime's "at M() in F:line 3" as "M() (at F:3)".</summary>
    internal static string ToFrameFormat(string? stackTrace) =>
        (stackTrace ?? "")
            .Replace(":line ", ":")
            .Replace($"{Environment.NewLine}   at ", $"){Environment.NewLine}")
            .Replace(" in ", " (at ");

    private static void Queue(string method, params object?[] args)
    {
        // The state comes from the caller's host now, but Reporter is read only when the action
        // runs.
        var state = Host.Current.Get<State>();
        JniDispatcher.Dispatch(() => state.Reporter?.Call(method, args));
    }

    private sealed class State
    {
        public JavaObject? Reporter { get; set; }
    }
}
