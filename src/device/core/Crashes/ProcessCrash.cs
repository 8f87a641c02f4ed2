namespace QuarnGame.Device.Crashes;

/// <summary>Tells a host about the exception that is ending the process.</summary>
internal static class ProcessCrash
{
    /// <summary>Subscribes until the current host ends. The handler runs under that host, whichever thread failed.</summary>
    public static void Subscribe(UnhandledExceptionEventHandler handler)
    {
        var context = ExecutionContext.Capture()!;
        AppDomain.CurrentDomain.UnhandledException += UnderHost;
        Host.Current.Ended.Register(() => AppDomain.CurrentDomain.UnhandledException -= UnderHost);

        void UnderHost(object sender, UnhandledExceptionEventArgs args) =>
            ExecutionContext.Run(context, _ => handler(sender, args), null);
    }
}
