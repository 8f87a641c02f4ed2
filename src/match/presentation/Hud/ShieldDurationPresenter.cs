/*
 * Keeps one HUD number in step with the simulation. The constructor builds a view of entities that
 * have both the local input tag and a shield timer, and each loop event refreshes it and reads its
 * first entity.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>After every tick, writes the share of the player's shield time that is left.</summary>
public sealed class ShieldDurationPresenter : AfterSimulationLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<float> ActiveShieldId = new("power-up/active-shield");

    public static Table Rows(Table table) => table.Floats(ActiveShieldId);

    private readonly IPowerUpsSettings _settings;
    private readonly IMutableProperty<float> _share;
    private readonly Group _view;

    public ShieldDurationPresenter(World world, IPowerUpsSettings settings, IViewModel viewModel)
        : base(world)
    {
        _settings = settings;
        _share = viewModel.GetFloat(ActiveShieldId);
        _view = CreateView().Require<LocalInputTag>().Require<ShieldTimer>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _view.Update();
        // Without a match the share drops to 0; a timer at 1.5 against a setting of 6 gives 0.25.
        _share.Value = _view.IsEmpty ? 0 : _view[0].Get<ShieldTimer>().Duration / _settings.ShieldDuration;
    }
}
