/*
 * Mirrors the state components on the local player's car into two flags and one event of the view
 * model, all looked up once when the presenter is built. Both flags are rewritten in each frame
 * that has a local car, so they fall back to false as soon as the component goes or the car
 * finishes.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, shows a graffiti bomb coming at the player and blinding them, and the player throwing one.</summary>
public sealed class GraffitiBombPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<IEvent> LaunchId = new("graffiti-bomb/launch");
    public static readonly PropertyKey<bool> DelayId = new("graffiti-bomb/delay");
    public static readonly PropertyKey<bool> ActiveId = new("graffiti-bomb/active");

    public static Table Rows(Table table) => table.Events(LaunchId).Booleans(DelayId, ActiveId);

    private readonly IMutableProperty<bool> _delay;
    private readonly IMutableProperty<bool> _active;
    private readonly IEvent _launch;
    private readonly Group _view;

    public GraffitiBombPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _delay = viewModel.GetBoolean(DelayId);
        _active = viewModel.GetBoolean(ActiveId);
        _launch = viewModel.GetEvent(LaunchId);
        _view = CreateView().Require<LocalInputTag>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        // With no local car, the flags keep their last values.
        if (_view.IsEmpty)
            return;
        var local = _view[0];
        var racing = !local.Has<TrackFinished>();
        _delay.Value = racing && local.Has<GraffitiBombTargetDelay>();
        _active.Value = racing && local.Has<GraffitiBombTargetActive>();
        // Dispatched in each frame that finds the component on a car still racing.
        if (racing && local.Has<UseGraffitiBomb>())
            _launch.Dispatch();
    }
}
