using System.Diagnostics.CodeAnalysis;
using Hostkit;
using QuarnGame.Utilities;

namespace QuarnGame.Scopes;

/// <summary>The stack of the app's services. Whoever pushes for a while takes <see cref="StackTop"/> first.</summary>
public sealed class RootScope : PreloadedAsset, IRootScope
{
    private readonly List<IScope> _scopeStack = [];
    private readonly List<Channel> _channels = [];
    private Task _currentPushTask = Task.CompletedTask;

    /// <summary>The root that is registered among the current host's settings assets.</summary>
    public static RootScope Current => Host.Current.Assets.Settings<RootScope>();

    /// <summary>The scopes that are pushed, in this order, when the root loads.</summary>
    public IReadOnlyList<PersistentScope> Persistent { get; init; } = [];

    /// <summary>Completes when the persistent scopes have been entered, once the root has loaded.</summary>
    public Task Entered { get; private set; } = Task.CompletedTask;

    /// <summary>The stack, bottom first.</summary>
    public IReadOnlyList<IScope> Scopes => _scopeStack;

    /// <summary>A marker of the present height. Disposing it unwinds the stack to there, each time.</summary>
    public IDisposable StackTop => new StackPointer(this, _scopeStack.Count);

    public async Task Enter()
    {
        foreach (var scope in Persistent)
            await PushScope(scope);
    }

    public async Task PushScope(IScope scope)
    {
        // An entry that fails is the concern of its own push alone.
        await _currentPushTask.ConfigureAwait(
            ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext
        );
        var entry = _currentPushTask = scope.Enter(this);
        _scopeStack.Add(scope);
        await entry;
    }

    /// <summary>Exits the scopes above that height, from the top, and drops the channels opened at or above it.</summary>
    public void Unwind(int scopeIndex)
    {
        List<Exception> failures = [];
        while (_scopeStack.Count > scopeIndex)
        {
            var scope = _scopeStack[^1];
            _scopeStack.RemoveAt(_scopeStack.Count - 1);
            try
            {
                scope.Exit();
            }
            catch (Exception exception)
            {
                failures.Add(exception);
            }
        }
        _channels.RemoveAll(channel => channel.ScopeIndex >= scopeIndex);
        if (failures.Count > 0)
            throw new AggregateException(failures);
    }

    public T? FindScope<T>()
        where T : class
    {
        foreach (var scope in _scopeStack)
        {
            if (scope is T match)
                return match;
        }
        return null;
    }

    public bool TryResolveProperty<TProperty>([MaybeNullWhen(false)] out TProperty property)
    {
        var owner = FindTopmost<IScopePropertyOwner<TProperty>>();
        property = owner is null ? default : owner.Get();
        return owner is not null;
    }

    public async Task<TCommand> ExecuteCommand<TCommand>(TCommand command, CancellationToken token = default)
    {
        var processor =
            FindTopmost<IScopeCommandProcessor<TCommand>>()
            ?? throw new InvalidOperationException(
                $"Command processor is not found for type '{typeof(TCommand).FullName}'"
            );
        return await processor.Execute(command, token);
    }

    /// <summary>Opens a channel, which hides any older one of its type until the stack unwinds to here.</summary>
    public void PushChannel<TMessage>() => _channels.Add(new Channel(_scopeStack.Count, new Queue<TMessage>()));

    public void PostMessages<TMessage>(IList<TMessage> messages)
    {
        var queue = RequireChannel<TMessage>();
        for (var i = 0; i < messages.Count; i++)
            queue.Enqueue(messages[i]);
    }

    public int ReceiveMessages<TMessage>(int maxCount, IList<TMessage> messages)
    {
        var queue = RequireChannel<TMessage>();
        var count = Math.Min(maxCount, queue.Count);
        for (var i = 0; i < count; i++)
            messages.Add(queue.Dequeue());
        return count;
    }

    protected override void OnLoad() => (Entered = Enter()).WrapErrors();

    protected override void OnUnload() => Unwind(0);

    private T? FindTopmost<T>()
        where T : class => (T?)_scopeStack.FindLast(static scope => scope is T);

    private Queue<TMessage> RequireChannel<TMessage>() =>
        (Queue<TMessage>?)_channels.FindLast(static channel => channel.Queue is Queue<TMessage>)?.Queue
        ?? throw new InvalidOperationException(
            $"Message channel is not found for message of type '{typeof(TMessage).FullName}'"
        );

    private sealed record Channel(int ScopeIndex, object Queue);

    private sealed class StackPointer(RootScope root, int scopeIndex) : IDisposable
    {
        public void Dispose() => root.Unwind(scopeIndex);
    }
}
