/*
 * Hands push messages, new tokens and deletion notices from the plugin to the game's subscribers.
 * PlatformManagement.InternalInitialize registers the three handler methods with MessageRouter,
 * and each raises the matching event on the current host's Events object. The token, id and topic
 * members work in the other direction and call the Java classes directly, without a dispatch.
 */
namespace Kesh.NativeServices;

/// <summary>Push messages. The events are raised on the plugin's thread.</summary>
public static class CloudcastMessaging
{
    public static event Action<string>? OnTokenRegistered
    {
        add => Current.TokenRegistered += value;
        remove => Current.TokenRegistered -= value;
    }

    public static event Action<string>? OnMessageReceived
    {
        add => Current.MessageReceived += value;
        remove => Current.MessageReceived -= value;
    }

    public static event Action? OnMessageDeleted
    {
        add => Current.MessageDeleted += value;
        remove => Current.MessageDeleted -= value;
    }

    public static string? DeviceToken =>
        JniDispatcher.RequireClass(JavaClasses.MessagingService).Call<string>("getToken");
    public static string? SenderId =>
        JniDispatcher.RequireClass(JavaClasses.MessagingService).Call<string>("getSenderId");
    /// <summary>
    /// Null when the service has no instance.
    /// </summary>
    public static string? UserId => InstanceOf(JavaClasses.CloudcastInstanceId)?.Call<string>("getId");

    private static Events Current => Host.Current.Get<Events>();

    /// <summary>
    /// Does nothing, and reports nothing, when the service has no instance.
    /// </summary>
    public static void SubscribeToTopic(string topic) =>
        InstanceOf(JavaClasses.CloudcastMessaging)?.Call("subscribeToTopic", topic);

    public static void UnsubscribeFromTopic(string topic) =>
        InstanceOf(JavaClasses.CloudcastMessaging)?.Call("unsubscribeFromTopic", topic);

    public static void OnTokenRegisteredEvent(string token) => Current.RaiseTokenRegistered(token);

    public static void OnMessageReceivedEvent(string message) => Current.RaiseMessageReceived(message);

    /// <summary>
    /// The argument is there to fit the router, which hands its handlers a string; the event
    /// carries no data.
    /// </summary>
    public static void OnMessageDeletedEvent(string data) => Current.RaiseMessageDeleted();

    private static JavaObject? InstanceOf(string className) =>
        JniDispatcher.RequireClass(className).Call<JavaObject>("getInstance");

    private sealed class Events
    {
        public event Action<string>? TokenRegistered;
        public event Action<string>? MessageReceived;
        public event Action? MessageDeleted;

        public void RaiseTokenRegistered(string token) => TokenRegistered?.Invoke(token);

        /// <summary>
        /// Nothing is stored, so a message that arrives without a subscriber is lost, unlike a deep
        /// link in SessionInfo.
        /// </summary>
        public void RaiseMessageReceived(string message) => MessageReceived?.Invoke(message);

        public void RaiseMessageDeleted() => MessageDeleted?.Invoke();
    }
}
