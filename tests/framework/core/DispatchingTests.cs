/*
 * Checks who is called, in what order and how often, when subscriptions come and go around a
 * dispatch. Dispatchers call their subscribers, a DisposableCollection ends many subscriptions at
 * once, and a Subscription holds one that can be replaced. Most tests gather the calls in a string
 * or a counter, so that one comparison at the end shows a missing, doubled or misplaced call.
 */
using ReactiveBindings;

namespace QuarnGame.Tests;

public sealed class DispatchingTests
{
    [Fact]
    public void A_pass_sees_additions_and_removals_made_during_it_and_refuses_reentry()
    {
        var dispatcher = new Dispatcher();
        var calls = "";
        IDisposable? second = null;
        var first = Subscribe(() =>
        {
            calls += "1";
            // Assigned only after this subscriber is made, but before the first dispatch runs it.
            second!.Dispose();
            Subscribe(() => calls += "4");
            Assert.Throws<InvalidOperationException>(dispatcher.Dispatch);
        });
        second = Subscribe(() => calls += "2");
        Subscribe(() => calls += "3");

        dispatcher.Dispatch();
        first.Dispose();
        dispatcher.Dispatch();

        // The first pass gives 134: 1 removes 2 before its turn and adds 4, which the same pass
        // still reaches. With 1 disposed, the second pass gives 34.
        Assert.Equal("13434", calls);

        IDisposable Subscribe(Action action) => dispatcher.Subscribe(new AnonymousSubscriber(action));
    }

    [Fact]
    public void A_lifetime_releases_everything_newest_first_despite_errors()
    {
        var lifetime = new DisposableCollection();
        var order = "";
        foreach (var name in "ABC")
            lifetime.Retain(() => order += name == 'C' ? name : throw new FormatException($"{name}"));

        var error = Assert.Throws<AggregateException>(lifetime.Release);
        lifetime.Release();

        // C is released first and writes its name; B and A throw theirs, which the aggregate keeps
        // in that order. The second release finds nothing left, or C would be written twice.
        Assert.Equal("CBA", order + string.Concat(error.InnerExceptions.Select(inner => inner.Message)));
    }

    [Fact]
    public void A_stale_copy_of_a_subscription_ends_nobody_elses()
    {
        var pool = new DispatchersPool();
        var dispatcher = pool.Retain();
        var calls = 0;
        var subscriber = new AnonymousSubscriber(() => calls++);
        var holder = new Subscription();
        holder.Retain(dispatcher.Link(subscriber));
        // The assignment copies the value, so the copy still points at the first subscription
        // after the holder has moved on to another.
        var staleCopy = holder;

        // The same subscriber subscribes again once its first subscription has ended...
        holder.Release();
        holder.Retain(dispatcher.Link(subscriber));
        staleCopy.Release();
        dispatcher.Dispatch();
        // ...and the dispatcher goes on to serve another owner.
        holder.Release();
        pool.Release(dispatcher, context: null);
        var reused = pool.Retain();
        var other = new Subscription();
        other.Retain(reused.Link(subscriber));
        staleCopy.Release();
        holder.Release();
        reused.Dispatch();

        Assert.Same(dispatcher, reused);
        // One call comes from the dispatch after the holder subscribed again, one from the
        // dispatch for the other owner. A stale release that ended either subscription would leave
        // fewer.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Subscribing_again_and_again_allocates_nothing_once_there_is_room()
    {
        var value = new ReactiveInteger();
        var calls = 0;
        var subscriber = new AnonymousSubscriber(() => calls++);
        var lifetime = new DisposableCollection(1);
        var held = new Subscription();
        // The first round makes the room that later rounds use again, so it must run before the
        // allocation count is read.
        Cycle();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        lifetime.Retain(value, subscriber);
        value.Value = 1;

        // The one call is that of the subscription made after the loop; any left over from the
        // eleven rounds would add to it.
        Assert.Equal((0L, 1), (allocated, calls));

        void Cycle()
        {
            lifetime.Retain(value, subscriber).Retain(null, subscriber);
            held.Retain(value, subscriber);
            lifetime.Release();
            held.Release();
        }
    }
}
