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
            second!.Dispose();
            Subscribe(() => calls += "4");
            Assert.Throws<InvalidOperationException>(dispatcher.Dispatch);
        });
        second = Subscribe(() => calls += "2");
        Subscribe(() => calls += "3");

        dispatcher.Dispatch();
        first.Dispose();
        dispatcher.Dispatch();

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

        Assert.Equal("CBA", order + string.Concat(error.InnerExceptions.Select(inner => inner.Message)));
    }
}
