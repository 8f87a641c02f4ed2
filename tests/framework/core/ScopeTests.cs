/*
 * Exercises a root scope as a stack on which scopes and message channels lie together, and from
 * which lookups, commands and messages are served. Named scopes answer with their own name, which
 * shows which of them a lookup reached, and note their exits in a shared list. Entering is
 * asynchronous, so pushes are awaited through the test host, except where a test holds an entry
 * open on purpose.
 */
using Hostkit.Testing;
using QuarnGame.Scopes;

namespace QuarnGame.Tests;

public sealed class ScopeTests
{
    private readonly List<string> _exits = [];

    [Fact]
    public void A_marker_unwinds_scopes_and_channels_and_lookups_run_from_the_right_end()
    {
        using var test = new TestHost();
        var root = new RootScope();
        root.PushChannel<int>();
        root.PostMessage(1);
        test.Await(root.PushScope(new Named("low", _exits)));
        // Marks the place above "low" and the first channel; disposing the marker removes only
        // what is pushed from here on.
        var marker = root.StackTop;
        root.PushChannel<int>();
        root.PostMessage(2);
        test.Await(root.PushScope(new Named("middle", _exits)));
        test.Await(root.PushScope(new Named("faulty", _exits)));

        // RequireScope searches from the bottom of the stack, while Resolve and ExecuteCommand
        // start at the top. Resolve also accepts a scope whose property type merely implements the
        // type asked for, as string does IComparable.
        Assert.Equal("low", root.RequireScope<Named>().Get());
        Assert.Equal("faulty", root.Resolve<IComparable>());
        Assert.Equal("faulty!", test.Await(root.ExecuteCommand("!")));
        // "faulty" throws as it exits, but "middle" still has to exit after it; the error is
        // reported once both are gone.
        Assert.Single(Assert.Throws<AggregateException>(marker.Dispose).InnerExceptions);

        Assert.Equal(["faulty", "middle"], _exits);
        // Message 2 went with its channel, unread, so the older channel is on top again with
        // message 1.
        Assert.True(root.ReceiveMessage(out int message));
        Assert.Equal(1, message);
        Assert.False(root.ReceiveMessage(out message));
        // 1L is a long, and the only channel left takes int.
        Assert.Throws<InvalidOperationException>(() => root.PostMessage(1L));
        Assert.Throws<InvalidOperationException>(() => test.Await(root.ExecuteCommand<int>()));
    }

    [Fact]
    public void A_push_waits_for_the_entry_before_it_and_does_not_share_its_failure()
    {
        using var test = new TestHost();
        var root = new RootScope();
        var entry = new TaskCompletionSource();
        var failing = root.PushScope(new Named("first", _exits) { Entry = entry.Task });
        var waiting = root.PushScope(new Named("second", _exits));
        // The first scope can be found while its entry is still pending; the second is not yet on
        // top.
        Assert.Equal("first", root.Resolve<string>());

        entry.SetException(new TimeoutException());

        Assert.Throws<TimeoutException>(() => test.Await(failing));
        test.Await(waiting);
        Assert.Equal("second", root.Resolve<string>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Persistent_scopes_are_pushed_once(bool waitForScene)
    {
        using var test = new TestHost();
        test.Host.Assets.RegisterSettings(() =>
            new RootScope { WaitForScene = waitForScene, Persistent = [new Lasting()] }
        );
        test.Host.Scenes.Register("scene", () => []);
        // A root that waits for a scene holds nothing yet, the other has pushed its scope already.
        // Two loads follow, so that a push for each load would show as a second scope.
        Assert.Equal(waitForScene ? 0 : 1, RootScope.Current.Scopes.Count);

        test.Host.Scenes.Load("scene");
        test.Host.Scenes.Load("scene");

        Assert.Single(RootScope.Current.Scopes);
    }

    private sealed class Lasting : PersistentScope;

    private sealed class Named(string name, List<string> exits)
        : Scope,
            IScopePropertyOwner<string>,
            IScopeCommandProcessor<string>
    {
        public Task Entry { get; init; } = Task.CompletedTask;

        public string Get() => name;

        public Task<string> Execute(string command, CancellationToken token) => Task.FromResult(name + command);

        protected override Task OnEnter() => Entry;

        protected override void OnExit()
        {
            // Noted before the throw, so that a failing exit still shows its place in the order.
            exits.Add(name);
            if (name == "faulty")
                throw new InvalidOperationException();
        }
    }
}
