/*
 * Holds the keys by which JavaBridge looks up plugin classes, so they must match its entries
 * exactly, letter case included.
 */
namespace Kesh.NativeServices.Core;

/// <summary>The full names of the plugin classes that the game calls.</summary>
public static class JavaClasses
{
    /// <summary>
    /// JniDispatcher needs this class to load the others and to reach the main thread, and
    /// JavaMessageHandler registers its listener on it.
    /// </summary>
    public const string CoreUtils = "com.ardwyn.nativeservices.core.CoreUtils";
    public const string Utils = "com.ardwyn.nativeservices.Utils";
    public const string DeepLinking = "com.ardwyn.nativeservices.DeepLinking";
    public const string AnrController = "com.ardwyn.nativeservices.anr.ANRController";
    public const string NotificationManager = "com.ardwyn.nativeservices.NotificationManager";
    public const string MessagingService = "com.ardwyn.nativeservices.MessagingService";
    public const string ShareApi = "com.ardwyn.nativeservices.tools.ShareApi";
    public const string Vibrations = "com.ardwyn.input.Vibrations";
    public const string Dialogs = "com.ardwyn.NativeDialog.Bridge";
    /// <summary>
    /// Its currentActivity property supplies the context on which JniDispatcher calls
    /// runOnUiThread.
    /// </summary>
    public const string Player = "hostkit.Player";
    public const string CloudcastApp = "cloudcast.App";
    public const string CloudcastAnalytics = "cloudcast.Analytics";
    public const string CloudcastInstanceId = "cloudcast.InstanceId";
    public const string CloudcastMessaging = "cloudcast.Messaging";
    public const string CrashReporter = "cloudcast.CrashReporter";
    public const string DeveloperConsole = "lantern.ConsolePlugin";
}
