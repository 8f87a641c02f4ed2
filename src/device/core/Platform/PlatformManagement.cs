/*
 * Connects the game to the plugin's Java classes. InternalInitialize starts the plugin, fills the
 * device and session objects from one JSON report, and then registers the handlers through which
 * later messages change that state and raise events. The state and the event subscriptions live in
 * a State object taken from the current host, not in static fields. Launch data is not kept: each
 * launch getter asks the plugin for the intent again and reads the dictionary that
 * GetLaunchOptions builds from it.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kesh.NativeServices;

/// <summary>
/// The front of the platform plugin: facts about the device and the session, and small utilities. Its events are
/// raised on the plugin's thread.
/// </summary>
public static class PlatformManagement
{
    private const string ShortcutMarker = ".shortcuts.";

    public static event Action<string>? OnNetworkStateChanged
    {
        add => Current.NetworkStateChanged += value;
        remove => Current.NetworkStateChanged -= value;
    }

    public static event Action<string>? OnPlatformError
    {
        add => Current.PlatformError += value;
        remove => Current.PlatformError -= value;
    }

    public static event Action<DeviceInfo>? OnDeviceConfigurationChanged
    {
        add => Current.ConfigurationChanged += value;
        remove => Current.ConfigurationChanged -= value;
    }

    public static DeviceInfo CurrentDevice => Current.Device;
    public static SessionInfo CurrentSession => Current.Session;
    public static JavaObject UtilsClass => JavaBridge.Current.GetClass(JavaClasses.Utils);
    public static long NotificationShownMilliseconds => UtilsClass.Call<long>("getNotificationShowTime");

    /// <summary>There are no other icons here: asking for one is only logged.</summary>
    public static string AlternateIcon
    {
        get => "";
        set => Log.Info($"Change alternate icon to {value}");
    }

    private static State Current => Host.Current.Get<State>();

    /// <summary>Reads the session and starts to follow the plugin's messages, once the first scene is loaded.</summary>
    public static void InternalInitialize()
    {
        JniDispatcher.RequireClass(JavaClasses.CloudcastApp).Call("initializeApp", JniDispatcher.GetAndroidContext());
        // A null answer, or JSON that is not an object, becomes an empty object, and both readers
        // then use their defaults.
        var session = JsonNode.Parse(UtilsClass.Call<string>("getSessionInfo") ?? "{}") as JsonObject ?? [];
        // The device is read before the session, because reading the session can raise
        // DeepLinkReceived, and its subscribers then find the device already filled in.
        CurrentDevice.ReadSession(session);
        CurrentSession.ReadSession(session);
        // The variable is bound only when the versions differ. A mismatch is reported, but
        // initialization goes on.
        if (CurrentSession.LibraryVersion is not NativeConstants.Version and var version)
            OnPlatformErrorEvent($"Plugin and native versions doesn't equals: {NativeConstants.Version} and {version}");
        CloudcastAnalytics.Setup();

        // Registration follows the reading of the session, so the older report cannot overwrite
        // what a message has brought.
        MessageRouter.Register("OnMessage", CloudcastMessaging.OnMessageReceivedEvent);
        MessageRouter.Register("OnRegistered", CloudcastMessaging.OnTokenRegisteredEvent);
        MessageRouter.Register("OnDeleteMessages", CloudcastMessaging.OnMessageDeletedEvent);
        MessageRouter.Register("OnError", OnPlatformErrorEvent);
        // This handler and the two below are bound to the objects of the host that is current now.
        // The static handlers above look the host up again for each message.
        MessageRouter.Register("OnNetworkChanged", Current.OnNetworkStateChangedEvent);
        MessageRouter.Register("OnConfigurationChanged", Current.OnConfigurationChangedEvent);
        MessageRouter.Register("OnDynamicLink", CurrentSession.DynamicLinkReceived);
    }

    public static void OnPlatformErrorEvent(string errorMessage) => Current.Report(errorMessage);

    public static bool IsSamsungDex()
    {
        try
        {
            var configuration = JniDispatcher
                .GetAndroidContext()
                .Call<JavaObject>("getResources")
                ?.Call<JavaObject>("getConfiguration");
            // The mode is on when the current value equals the device's own constant for
            // "enabled", provided that this is not 0. With a constant of 1, a value of 1 gives
            // true and 0 gives false; a missing configuration also gives false.
            return configuration?.Get<int>("SEM_DESKTOP_MODE_ENABLED") is { } enabled and not 0
                && configuration.Get<int>("semDesktopModeEnabled") == enabled;
        }
        catch (MissingMemberException)
        {
            // Only the devices that have such a mode have these fields.
            return false;
        }
    }

    public static JavaObject? LoadJavaClass(string className) => JniDispatcher.LoadJavaClass(className);

    /// <summary>What the game was launched with; null when there is nothing.</summary>
    public static Dictionary<string, object?>? GetLaunchOptions()
    {
        if (UtilsClass.Call<object?[]>("getLaunchIntent") is not { } intent)
            return null;
        Dictionary<string, object?> options = [];
        // The intent is one flat array of alternating keys and values. An odd element at the end
        // makes a chunk of one, which the pattern rejects, and a null or empty key is skipped too.
        // A repeated key keeps its last value.
        foreach (var pair in intent.Chunk(2))
        {
            if (pair is [var key, var value] && key?.ToString() is { Length: > 0 } name)
                options[name] = ConvertJavaPrimitive(value);
        }
        // A shortcut launch is recognized by its action. This test is case-sensitive, so the
        // search below, which ignores case, is certain to find the marker. An action of
        // "game.shortcuts.Shop" yields the id "shop".
        if (options.GetValueOrDefault("action") is string action && action.Contains(ShortcutMarker))
        {
            var id = action[
                (action.IndexOf(ShortcutMarker, StringComparison.OrdinalIgnoreCase) + ShortcutMarker.Length)..
            ];
            // The shortcut entry takes the place of the action. When nothing follows the marker,
            // the action stays as it was.
            if (id.Length > 0 && options.Remove("action"))
                options[NativeConstants.ExtraShortcutData] = new Dictionary<string, object?>
                {
                    ["id"] = id.ToLowerInvariant(),
                };
        }
        return options;
    }

    /// <summary>
    /// The first match wins, so an intent with both push data and a launch URI counts as FromPush.
    /// Shortcuts can be tested by key because GetLaunchOptions has already converted their action.
    /// </summary>
    public static LaunchSource GetLaunchSource()
    {
        var options = GetLaunchOptions() ?? [];
        if (options.ContainsKey(NativeConstants.ExtraNotificationData) || options.ContainsKey("google.message_id"))
            return LaunchSource.FromPush;
        if (options.ContainsKey(NativeConstants.ExtraLocalNotificationData))
            return LaunchSource.FromLocalPush;
        if (options.ContainsKey(NativeConstants.ExtraShortcutData))
            return LaunchSource.FromShortcut;
        return options.ContainsKey(NativeConstants.ExtraLaunchUri) ? LaunchSource.FromUri : LaunchSource.Default;
    }

    /// <summary>
    /// Only one source is searched: local push data is used when there is no remote push data, not
    /// when the remote data lacks the parameter. The data must have been a JSON object, since other
    /// text is not turned into a dictionary and gives null.
    /// </summary>
    public static string? GetLaunchPushParam(string param)
    {
        var options = GetLaunchOptions() ?? [];
        var push =
            options.GetValueOrDefault(NativeConstants.ExtraNotificationData)
            ?? options.GetValueOrDefault(NativeConstants.ExtraLocalNotificationData);
        return (push as Dictionary<string, object?>)?.GetValueOrDefault(param)?.ToString();
    }

    /// <summary>
    /// The slash is tested first because on Unix-like systems Uri.TryCreate accepts a rooted path
    /// such as "/shop" as an absolute file URI.
    /// </summary>
    public static Uri? GetLaunchUri() =>
        GetLaunchOptions()?.GetValueOrDefault(NativeConstants.ExtraLaunchUri) is string text
        && !text.StartsWith('/')
        && Uri.TryCreate(text, UriKind.Absolute, out var uri)
            ? uri
            : null;

    public static void ShowToast(string message) => JniDispatcher.DispatchCall(JavaClasses.Utils, "showToast", message);

    public static void ShowNotificationSettings() =>
        JniDispatcher.DispatchCall(JavaClasses.Utils, "showNotificationSettings");

    public static void CauseFatal() => JniDispatcher.DispatchCall(JavaClasses.Utils, "crash");

    public static void EnableAnrWatchDog(bool enable) =>
        JniDispatcher.DispatchCall(JavaClasses.AnrController, enable ? "enableWatchDog" : "disableWatchDog");

    public static long CauseAnr() => JniDispatcher.RequireClass(JavaClasses.AnrController).Call<long>("causeAnr");

    /// <summary>
    /// Asks the plugin at each call, while DeviceInfo.DiskFree keeps the figure from the session
    /// report.
    /// </summary>
    public static long GetFreeDiskSpace() => UtilsClass.Call<long>("getFreeDiskSpace");

    /// <summary>
    /// Null, int, float and bool pass unchanged. Any other type becomes its text, so a long of 5
    /// becomes "5", and text enclosed in braces or brackets is parsed as JSON.
    /// </summary>
    private static object? ConvertJavaPrimitive(object? value)
    {
        if (value is null or int or float or bool)
            return value;
        var text = value.ToString();
        try
        {
            return text is ['{', .., '}'] or ['[', .., ']'] ? JsonToDict(JsonNode.Parse(text)) : text;
        }
        catch (JsonException)
        {
            // Text that merely looks like JSON, such as "[draft]", is kept as it is.
            return text;
        }
    }

    /// <summary>
    /// Long is tried before double so that whole numbers stay whole: 5 becomes a long and 5.5 a
    /// double. Strings reach the last arm, and a JSON null stays null.
    /// </summary>
    private static object? JsonToDict(JsonNode? json) =>
        json switch
        {
            JsonObject members => members.ToDictionary(member => member.Key, member => JsonToDict(member.Value)),
            JsonArray items => items.Select(JsonToDict).ToList(),
            JsonValue value when value.TryGetValue(out bool flag) => flag,
            JsonValue value when value.TryGetValue(out long whole) => whole,
            JsonValue value when value.TryGetValue(out double number) => number,
            _ => json?.ToString(),
        };

    private sealed class State
    {
        public event Action<string>? NetworkStateChanged;
        public event Action<string>? PlatformError;
        public event Action<DeviceInfo>? ConfigurationChanged;

        public DeviceInfo Device { get; } = new();
        public SessionInfo Session { get; } = new();

        public void Report(string error)
        {
            Log.Error(error);
            PlatformError?.Invoke(error);
        }

        /// <summary>
        /// The new type is stored before the event is raised, so a subscriber that reads
        /// CurrentDevice sees the same value as its argument.
        /// </summary>
        public void OnNetworkStateChangedEvent(string networkType)
        {
            Device.NetworkType = networkType;
            NetworkStateChanged?.Invoke(networkType);
        }

        public void OnConfigurationChangedEvent(string configurationData)
        {
            // Blank text is caught first because JsonNode.Parse throws on it. Blank text or JSON
            // of another kind is reported, leaves the device unchanged and raises no configuration
            // event.
            if (
                string.IsNullOrWhiteSpace(configurationData)
                || JsonNode.Parse(configurationData) is not JsonObject configuration
            )
            {
                Report("Failed to deserialize configuration data");
                return;
            }
            Device.ReadConfiguration(configuration);
            ConfigurationChanged?.Invoke(Device);
        }
    }
}
