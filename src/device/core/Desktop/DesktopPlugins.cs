namespace QuarnGame.Device.Desktop;

/// <summary>
/// What stands for the phone's plugin classes on a desktop. They write only into the data folder and send nothing
/// anywhere. As the bridge may be holding its lock, they post to the main thread and never wait for it.
/// </summary>
internal static class DesktopPlugins
{
    public static JavaObject? Find(string className, Host host) =>
        className switch
        {
            JavaClasses.CoreUtils => host.Get<CorePlugin>(),
            JavaClasses.Player => host.Get<ActivityPlugin>(),
            JavaClasses.Utils or JavaClasses.DeepLinking => host.Get<UtilsPlugin>(),
            JavaClasses.AnrController => host.Get<WatchdogPlugin>(),
            JavaClasses.NotificationManager => host.Get<NotificationPlugin>(),
            JavaClasses.ShareApi => host.Get<SharePlugin>(),
            JavaClasses.Dialogs => host.Get<DialogPlugin>(),
            JavaClasses.CloudcastApp or JavaClasses.CloudcastAnalytics => host.Get<CloudAnalyticsPlugin>(),
            JavaClasses.CrashReporter => host.Get<CrashReporterPlugin>(),
            JavaClasses.MessagingService or JavaClasses.CloudcastInstanceId or JavaClasses.CloudcastMessaging =>
                new UnavailablePlugin("Push messaging"),
            JavaClasses.Vibrations => new UnavailablePlugin("Phone vibration"),
            JavaClasses.DeveloperConsole => new UnavailablePlugin("The developer console"),
            _ => null,
        };
}
