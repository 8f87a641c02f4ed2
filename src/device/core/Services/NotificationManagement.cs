/*
 * Sends local notifications to the Java side through JniDispatcher, with the message as plain text
 * and the options beside it as one JSON string. LocalNotification collects the options in a single
 * dictionary through setters that return the builder, and Show passes that dictionary to
 * ShowLocalNotification, which adds the time, serializes it and dispatches the call.
 * NotificationAction is built the same way and is turned into a plain dictionary when it is given
 * to SetActions. The dictionary keys become the JSON names, so the Java side depends on their
 * exact spelling.
 */
using System.Text.Json;

namespace Kesh.NativeServices;

/// <summary>Shows, clears and cancels local notifications.</summary>
public static class NotificationManagement
{
    public static void ShowLocalNotification(string message) =>
        ShowLocalNotification(message, Host.Current.Clock.GetLocalNow().LocalDateTime, 0, null);

    /// <summary>Schedules a notification. The options are taken over, and this platform has no badges.</summary>
    public static void ShowLocalNotification(
        string message,
        DateTime when,
        int bageNumber,
        Dictionary<string, object?>? userInfo
    )
    {
        if (message.IsNullOrEmpty())
            throw new ArgumentException("Message is empty");
        // A dictionary from the caller is used as it is, not copied, so the entry written next
        // also appears in the caller's object.
        userInfo ??= [];
        // Replaces any "when" the caller has put in. It must come before the serialization below,
        // which is the only way the time gets across.
        userInfo["when"] = ToMilliseconds(when);
        JniDispatcher.DispatchCall(
            JavaClasses.NotificationManager,
            "showNotification",
            message,
            JsonSerializer.Serialize(userInfo)
        );
    }

    public static void ClearAllNotifications() =>
        JniDispatcher.DispatchCall(JavaClasses.NotificationManager, "clearAllNotifications");

    public static void CancelFutureNotifications() =>
        JniDispatcher.DispatchCall(JavaClasses.NotificationManager, "cancelFutureNotifications");

    /// <summary>
    /// Counts milliseconds from the Unix epoch, negative for earlier times, and the cast drops
    /// fractions: 1.5 seconds after the epoch gives 1500. ToUniversalTime takes a time of
    /// unspecified kind as local, so a UTC time must be marked as UTC or it shifts by the zone's
    /// offset.
    /// </summary>
    private static long ToMilliseconds(DateTime time) =>
        (long)(time.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Builds a notification's options call by call.</summary>
    public sealed class LocalNotification(string message, DateTime when)
    {
        /// <summary>The hours of the day in which a notification does not wake anyone.</summary>
        public const string ShowPeriodDaylight = "10-23";

        private readonly Dictionary<string, object?> _userInfo = [];
        private int _bageNumber = 1;

        /// <summary>
        /// Reading this has a side effect: the first read creates the nested dictionary and stores
        /// it under "whenCondition". Later reads find that same one, so SetWhenCondition and
        /// SetExpiredTime add to one condition in either order.
        /// </summary>
        private Dictionary<string, object?> WhenCondition =>
            _userInfo.GetValueOrDefault("whenCondition") as Dictionary<string, object?>
            ?? (Dictionary<string, object?>)(_userInfo["whenCondition"] = new Dictionary<string, object?>());

        public LocalNotification SetTitle(string title) => Set("title", title);

        public LocalNotification SetIcon(string iconResource) => Set("icon", iconResource);

        public LocalNotification SetChannel(string channelId) => Set("channel", channelId);

        public LocalNotification SetGroup(string groupId) => Set("group", groupId);

        public LocalNotification SetNotificationId(string notificationId) => Set("notification_id", notificationId);

        public LocalNotification SetTimeout(long durationMs) => Set("timeout", durationMs);

        public LocalNotification SetShowWhen(bool showWhen) => Set("show_when", showWhen);

        public LocalNotification SetBageNumber(int bageNumber)
        {
            _bageNumber = bageNumber;
            return this;
        }

        public LocalNotification SetLayout(
            Dictionary<string, string>? layoutArgs,
            string? layoutName,
            string? bigLayoutName
        )
        {
            Set("layout", layoutName);
            // An empty big layout leaves "layout_big" as it was, whereas the layout name and
            // arguments are stored even when null and so replace earlier values.
            if (!bigLayoutName.IsNullOrEmpty())
                Set("layout_big", bigLayoutName);
            return Set("layout_args", layoutArgs);
        }

        /// <summary>
        /// ToList converts the actions now, so changes made to an action after this call do not
        /// reach the notification. Null or no actions keep those set before.
        /// </summary>
        public LocalNotification SetActions(params NotificationAction[]? actions) =>
            actions.IsNullOrEmpty() ? this : Set("actions", actions.Select(action => action.ToDictionary()).ToList());

        public LocalNotification SetWhenCondition(bool isLocal, string? showPeriod)
        {
            WhenCondition["local"] = isLocal;
            WhenCondition["period"] = showPeriod;
            return this;
        }

        public LocalNotification SetExpiredTime(DateTime expires)
        {
            // Read before the test, so the condition entry exists even when the expiry below is
            // turned down.
            var condition = WhenCondition;
            // Only times at least one millisecond after the epoch count. The default DateTime
            // gives a negative number, so it adds no expiry and leaves one set earlier in place.
            if (ToMilliseconds(expires) is >= 1 and var milliseconds)
                condition["expires"] = milliseconds;
            return this;
        }

        /// <summary>
        /// An empty message is rejected here with an ArgumentException, not in the constructor. The
        /// builder's own dictionary is handed over and receives "when".
        /// </summary>
        public void Show() => ShowLocalNotification(message, when, _bageNumber, _userInfo);

        /// <summary>
        /// The last value for a key wins. A null is stored too and is serialized as a JSON null.
        /// </summary>
        private LocalNotification Set(string key, object? value)
        {
            _userInfo[key] = value;
            return this;
        }
    }

    /// <summary>A button of a notification.</summary>
    public sealed class NotificationAction(string? action = NotificationAction.NotificationActionView)
    {
        public const string NotificationActionView = "android.intent.action.VIEW";

        private readonly OrderedDictionary<string, string?> _members = new()
        {
            ["action"] = action,
            ["uri"] = null,
            ["icon"] = null,
            ["title"] = null,
        };

        /// <summary>
        /// AbsoluteUri throws an InvalidOperationException for a relative URI, so the link must be
        /// absolute.
        /// </summary>
        public NotificationAction SetUri(Uri uri) => Set("uri", uri.AbsoluteUri);

        public NotificationAction SetIcon(string icon) => Set("icon", icon);

        public NotificationAction SetTitle(string title) => Set("title", title);

        /// <summary>
        /// Leaves out members that are null or empty. An action with only a title set yields two
        /// entries, "action" with the view intent and "title".
        /// </summary>
        public Dictionary<string, string> ToDictionary() =>
            _members
                .Where(member => !member.Value.IsNullOrEmpty())
                .ToDictionary(member => member.Key, member => member.Value!);

        private NotificationAction Set(string key, string value)
        {
            _members[key] = value;
            return this;
        }
    }
}
