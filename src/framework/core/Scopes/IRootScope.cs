using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Scopes;

/// <summary>The app's service locator, command bus and message bus. For the main thread only.</summary>
public interface IRootScope
{
    /// <summary>Waits for the entry in progress, then enters the scope. It is on the stack from its first await on.</summary>
    Task PushScope(IScope scope);

    /// <summary>The lowest scope that is a <typeparamref name="T"/>.</summary>
    T? FindScope<T>()
        where T : class;

    /// <summary>Asks the topmost scope that owns a <typeparamref name="TProperty"/>.</summary>
    bool TryResolveProperty<TProperty>([MaybeNullWhen(false)] out TProperty property);

    /// <summary>Hands the command to the topmost scope that processes its type.</summary>
    Task<TCommand> ExecuteCommand<TCommand>(TCommand command, CancellationToken token = default);

    /// <summary>Queues the messages on the newest channel of exactly their type.</summary>
    void PostMessages<TMessage>(IList<TMessage> messages);

    /// <summary>Moves up to that many of the oldest messages to the end of the list, and returns how many.</summary>
    int ReceiveMessages<TMessage>(int maxCount, IList<TMessage> messages);
}
