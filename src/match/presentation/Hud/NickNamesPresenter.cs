using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Keeps one name label for each other car that is still racing, which the HUD places over its body.</summary>
public sealed class NickNamesPresenter : AfterUpdateLoopPresenter
{
    public const string NickNamesId = "race/nick-names";
    public const string IdId = "nick-name/id";
    public const string NameId = "nick-name/name";

    private readonly IMutableCollection _labels;
    private readonly Group _view;

    public NickNamesPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _labels = viewModel.GetMutableCollection(NickNamesId);
        _view = CreateView()
            .Require<NetworkEntity>()
            .Require<VehicleTag>()
            .RequireBuffer<PlayerName>()
            .Exclude<LocalInputTag>()
            .Exclude<TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!_view.Update())
            return;
        _labels.Remove(0, _labels.Length);
        _labels.Insert(0, _view.Length);
        foreach (var car in _view)
        {
            var item = _labels.GetItem(car.Index);
            item.GetInteger(IdId).Value = car.Get<NetworkEntity>().Id;
            item.GetString(NameId, required: false).SetValue(car.Buffer<PlayerName>().GetString());
        }
        _labels.Notify();
    }
}
