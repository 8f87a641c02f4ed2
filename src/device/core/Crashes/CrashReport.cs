namespace Kesh.NativeServices.Extensions.CrashReports;

/// <summary>One frame of a reported stack.</summary>
public sealed record StackTraceElement(string Class, string Method, string File, int Line);

/// <summary>An exception as the crash reporter takes it.</summary>
public sealed record CrashReport(string Message, StackTraceElement[] StackTrace);
