/*
 * Works out the remaining share from ticks instead of a stored countdown. One view finds the local
 * player's trailblazer with its starting tick, the other the match timer with the current tick,
 * and both are refreshed before the share is computed.
 */
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, writes the share of the player's trailblazer time that is left, if the HUD shows it.</summary>
public sealed class TrailblazerDurationPresenter : AfterSimulationLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<float> TrailblazerId = new("power-up/trailblazer");

    public static Table Rows(Table table) => table.Floats(TrailblazerId);

    private readonly ITrailblazerSettings _settings;
    /// <summary>
    /// Null when the HUD has no such property; the loop event then returns before it touches the
    /// views.
    /// </summary>
    private readonly IMutableProperty<float>? _share;
    private readonly Group _view;
    private readonly Group _timerView;

    public TrailblazerDurationPresenter(World world, IPowerUpsSettings settings, IViewModel viewModel)
        : base(world)
    {
        _settings = settings.Trailblazer;
        _share = viewModel.GetFloat(TrailblazerId, required: false);
        _view = CreateView().Require<LocalInputTag>().Require<Trailblazer>();
        _timerView = CreateView().Require<MatchTimer>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_share is null)
            return;
        _view.Update();
        _timerView.Update();
        // Elapsed ticks times the step give the time used: 50 ticks of 0.02 against a duration of
        // 4 leave 1 - 1/4 = 0.75. If either view is empty, the share is 0.
        _share.Value =
            _view.IsEmpty || _timerView.IsEmpty
                ? 0
                : 1
                    - FrameClock.FixedStep
                        * (_timerView[0].Get<MatchTimer>().Tick - _view[0].Get<Trailblazer>().StartTick)
                        / _settings.Duration;
    }
}
