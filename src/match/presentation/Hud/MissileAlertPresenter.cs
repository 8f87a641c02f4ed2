/*
 * Compares the target of each missile in the world with the network entity of the locally driven
 * car, and writes the result to one bound flag. The flag is written anew each frame, so it drops
 * by itself once no missile has that target.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Every frame, writes whether a missile is after the player.</summary>
public sealed class MissileAlertPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<bool> HasIncomingMissileId = new("vehicle/has-incoming-missile");

    public static Table Rows(Table table) => table.Booleans(HasIncomingMissileId);

    private readonly IMutableProperty<bool> _incoming;
    private readonly Group _localView;
    private readonly Group _missilesView;

    public MissileAlertPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _incoming = viewModel.GetBoolean(HasIncomingMissileId);
        _localView = CreateView().Require<LocalInputTag>().Require<NetworkEntity>();
        _missilesView = CreateView().Require<MissileTarget>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _localView.Update();
        _missilesView.Update();
        // Stays false while there is no local car, whatever the missiles aim at; otherwise one
        // match among them is enough.
        var incoming = false;
        if (!_localView.IsEmpty)
        {
            var local = _localView[0].Get<NetworkEntity>();
            foreach (var missile in _missilesView)
                incoming |= missile.Get<MissileTarget>().Value == local;
        }
        _incoming.Value = incoming;
    }
}
