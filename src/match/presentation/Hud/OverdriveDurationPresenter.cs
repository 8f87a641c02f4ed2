/*
 * Looks for a local car that carries both overdrive components and derives the two bound values
 * from it. The view's being empty is itself the sign that overdrive is off, so no separate state
 * is kept here.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, writes whether the player is in overdrive, and the share of it that is left.</summary>
public sealed class OverdriveDurationPresenter : AfterSimulationLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<float> OverdriveProgressId = new("power-up/overdrive-progress");
    public static readonly PropertyKey<bool> OverdriveActiveId = new("power-up/overdrive-active");

    public static Table Rows(Table table) => table.Floats(OverdriveProgressId).Booleans(OverdriveActiveId);

    private readonly IMutableProperty<float> _progress;
    private readonly IMutableProperty<bool> _active;
    private readonly Group _view;

    public OverdriveDurationPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _progress = viewModel.GetFloat(OverdriveProgressId);
        _active = viewModel.GetBoolean(OverdriveActiveId);
        _view = CreateView().Require<LocalInputTag>().Require<Overdrive>().Require<OverdriveDuration>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        _active.Value = !_view.IsEmpty;
        // Without a car in the view there is nothing to index, so the share falls to 0. Otherwise
        // a Duration of 1.5 against an OverdriveDuration of 6 gives 0.25.
        _progress.Value = _view.IsEmpty
            ? 0
            : _view[0].Get<Overdrive>().Duration / _view[0].Get<OverdriveDuration>().Value;
    }
}
