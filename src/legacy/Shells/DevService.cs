/*
 * Exercises the crash reporter with a made-up exception or a real crash, logging first.
 */
using Kesh.NativeServices.Extensions.CrashReports;

namespace Prototype.Scripts.Context;

/// <summary>Two developer actions that test the crash reporter.</summary>
public sealed class DevService
{
    public void CrashReportsNonFatal()
    {
        Log.Info("[DevService] CrashReports NonFatal");
        CrashReports.ThrowNonFatal(new InvalidOperationException("Test exception"));
    }

    public void CrashReportsFatal()
    {
        // Logged before the crash, because code after it may not run.
        Log.Info("[DevService] CrashReports Fatal");
        CrashReports.Crash();
    }
}
