using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Writes the network id of the player's car whenever it enters the view, so that lists can mark the player.</summary>
public sealed class CurrentPlayerPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<int> NetworkId = new("race/current-player/network-id");

    public static Table Rows(Table table) => table.Integers(NetworkId);

    private readonly IMutableProperty<int> _id;
    private readonly Group _view;

    public CurrentPlayerPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _id = viewModel.GetInteger(NetworkId);
        _view = CreateView().Require<NetworkEntity>().Require<LocalInputTag>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (_view.Update() && !_view.IsEmpty)
            _id.Value = _view[0].Get<NetworkEntity>().Id;
    }
}
