/*
 * Checks that a view loaded by path presents in the world's simulation loop while it is enabled,
 * and ends with the lifetime it was given. Load passes _world as the model and _match as that
 * lifetime. Frames of the host bring the view in; executing the loop by hand then makes it tick.
 */
using Hostkit;
using Hostkit.Testing;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Views;
using ReactiveBindings;

namespace QuarnGame.Core.Tests;

public sealed class ViewTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly World _world = new();
    private readonly DisposableCollection _match = new();

    public ViewTests() =>
        _test.Host.Assets.RegisterTemplate("view", () => new SceneObject("View").With(new TickCounter()));

    public void Dispose()
    {
        _test.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void A_view_presents_while_it_is_enabled_and_goes_with_its_lifetime()
    {
        Load("view");
        _test.RunFrames();
        var view = _test.Host.Scenes.Find<TickCounter>()!;

        // Each step runs the loop once: the count goes to 1, stays there while the view is
        // disabled, and reaches 2.
        foreach (var (enabled, ticks) in ((bool, int)[])[(true, 1), (false, 1), (true, 2)])
        {
            view.Enabled = enabled;
            _world.GetOrCreateLoop<SimulationLoop>().Execute(0);
            Assert.Equal(ticks, view.Ticks);
        }
        _match.Release();
        _world.GetOrCreateLoop<SimulationLoop>().Execute(0);
        Assert.Equal((true, 2), (view.IsDestroyed, view.Ticks));
    }

    [Fact]
    public void A_load_that_is_called_off_makes_nothing_and_a_missing_view_is_only_reported()
    {
        Load("view");
        _match.Release();
        // The same collection serves again after its release, so this load does run and fails on
        // its missing template. Exactly one error shows that the load called off before it
        // reported none.
        Load("nothing");
        _test.RunFrames(3);

        Assert.Null(_test.Host.Scenes.Find<TickCounter>());
        Assert.Contains("nothing", Assert.Single(_test.Errors).Text);
    }

    private void Load(string path)
    {
        _test.Host.Enter();
        View<World>.Load(path, _world, _match);
    }

    private sealed class TickCounter : View<World>
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Retaining the presenter in the view's Lifetime is what stops the counting once the view
        /// is gone.
        /// </summary>
        protected override void Initialize() => Lifetime.Retain(new Counting(this));

        private sealed class Counting(TickCounter view) : AfterSimulationLoopPresenter(view.Model)
        {
            protected override void OnLoopEvent(LoopEvent loopEvent) => view.Ticks++;
        }
    }
}
