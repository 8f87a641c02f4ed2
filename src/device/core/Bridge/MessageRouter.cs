using System.Collections.Concurrent;

namespace Kesh.NativeServices.Core;

/// <summary>Handles one kind of plugin message.</summary>
public delegate void MessageDelegate(string data);

/// <summary>Passes each plugin message to the handler of its name. One without a handler is dropped.</summary>
public static class MessageRouter
{
    private static Routes Route => Host.Current.Get<Routes>();

    public static void Register(string message, MessageDelegate? messageDelegate)
    {
        if (!Route.TryAdd(message, messageDelegate))
            throw new InvalidOperationException($"Message delegate for {message} already registered");
    }

    public static void Register(IDictionary<string, MessageDelegate> messageDelegates)
    {
        foreach (var (message, messageDelegate) in messageDelegates)
            Register(message, messageDelegate);
    }

    public static void RouteMessage(string? message, string data)
    {
        if (!message.IsNullOrEmpty() && Route.TryGetValue(message, out var handler))
            handler?.Invoke(data);
    }

    private sealed class Routes : ConcurrentDictionary<string, MessageDelegate?>;
}
