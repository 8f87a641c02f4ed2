/*
 * Adds generic shorthands to IRootScope, each making one call to the interface, so the scope stack
 * and the channels stay with the root. RequireScope and Resolve turn a failed lookup into an
 * InvalidOperationException, while TryGetScope reports it as false. ReceiveMessage alone uses
 * state of its own, a buffer per thread and message type.
 */
using System.Diagnostics.CodeAnalysis;

namespace QuarnGame.Scopes;

/// <summary>The everyday forms of the root scope's operations.</summary>
public static class ScopeExtensions
{
    extension(IRootScope rootScope)
    {
        public async Task<T> PushScope<T>()
            where T : IScope, new()
        {
            var scope = new T();
            await rootScope.PushScope(scope);
            return scope;
        }

        public T RequireScope<T>()
            where T : class => rootScope.FindScope<T>() ?? throw NotFound<T>();

        public bool TryGetScope<T>([NotNullWhen(true)] out T? scope)
            where T : class => (scope = rootScope.FindScope<T>()) is not null;

        // The returned flag decides, not the value, so an owner that gives null still counts as
        // found.
        public TProperty Resolve<TProperty>() =>
            rootScope.TryResolveProperty<TProperty>(out var property) ? property : throw NotFound<TProperty>();

        /// <summary>Executes a command that carries no data.</summary>
        public Task<TCommand> ExecuteCommand<TCommand>()
            where TCommand : struct => rootScope.ExecuteCommand(default(TCommand));

        public void PostMessage<TMessage>(TMessage message) => rootScope.PostMessages([message]);

        public bool ReceiveMessage<TMessage>([MaybeNullWhen(false)] out TMessage message)
        {
            var buffer = MessageHelper<TMessage>.Buffer;
            var received = rootScope.ReceiveMessages(1, buffer) == 1;
            message = received ? buffer[0] : default;
            // ReceiveMessages appends to the list, so a message left here would come back as
            // buffer[0] on the next call.
            buffer.Clear();
            return received;
        }
    }

    private static InvalidOperationException NotFound<T>() => new($"Scope of type {typeof(T)} is not found");

    /// <summary>Lets a channel be polled every frame without allocating.</summary>
    private static class MessageHelper<TMessage>
    {
        /// <summary>
        /// Created in the getter on first use, since a static initializer would run for one thread
        /// and leave null on the others.
        /// </summary>
        [field: ThreadStatic]
        public static List<TMessage> Buffer => field ??= [];
    }
}
