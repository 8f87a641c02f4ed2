using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, keeps a name label for each other car and moves it, smoothly, to where the car's label point is on
/// the screen; a label behind the camera or off screen is culled.
/// </summary>
public sealed class NickNamesPresenter : AfterUpdateLoopPresenter
{
    public const string NickNamesId = "race/nick-names";
    public const string IdId = "nick-name/id";
    public const string ValueId = "nick-name/value";
    public const string IconId = "nick-name/icon";
    public const string HorizontalId = "nick-name/horizontal-position";
    public const string VerticalId = "nick-name/vertical-position";
    public const string DepthId = "nick-name/depth";
    public const string IsCulledId = "nick-name/is-culled";
    private const float Sharpness = 20;

    private readonly IMutableCollection _labels;
    private readonly Group _view;
    private readonly Dictionary<int, Item> _items = [];
    private readonly HashSet<int> _seen = [];
    private Camera? _camera;

    public NickNamesPresenter(World world, IViewModel viewModel)
        : base(world)
    {
        _labels = viewModel.GetMutableCollection(NickNamesId);
        _view = CreateView()
            .Require<NetworkEntity>()
            .RequireBuffer<PlayerName>()
            .Require<PlayerIcon>()
            .Require<NickNamePosition>()
            .Require<ViewPosition>()
            .Require<ViewRotation>()
            .Exclude<LocalInputTag>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (!_camera.IsAlive())
            _camera = Camera.Main;
        if (_camera is null)
            return;
        var count = _labels.Length;
        if (_view.Update())
            KeepItems();

        var (eye, forward) = (_camera.Object.Position, _camera.Object.Forward);
        var t = Math.Clamp(Sharpness * (float)Host.Current.Time.Delta, 0, 1);
        foreach (var car in _view)
        {
            var item = _items[car.Get<NetworkEntity>().Id];
            var point =
                car.Get<ViewPosition>().Value
                + Vector3.Transform(car.Get<NickNamePosition>().Value, car.Get<ViewRotation>().Value);
            if (Vector3.Dot(forward, point - eye) < 0)
            {
                item.IsCulled.Value = true;
                continue;
            }
            var screen = _camera.WorldToViewport(point);
            item.Horizontal.Value += (screen.X - item.Horizontal.Value) * t;
            item.Vertical.Value += (screen.Y - item.Vertical.Value) * t;
            item.Depth.Value += (screen.Z - item.Depth.Value) * t;
            item.IsCulled.Value = screen.X is < 0 or > 1 || screen.Y is < 0 or > 1;
        }
        if (_labels.Length != count)
            _labels.Notify();
    }

    private void KeepItems()
    {
        _seen.Clear();
        foreach (var car in _view)
        {
            var id = car.Get<NetworkEntity>().Id;
            _seen.Add(id);
            if (_items.ContainsKey(id))
                continue;
            _labels.Insert(_labels.Length, 1);
            var model = _labels.GetItem(_labels.Length - 1);
            model.GetInteger(IdId).Value = id;
            model.GetString(ValueId).Value = car.Buffer<PlayerName>().GetString();
            model.GetInteger(IconId).Value = car.Get<PlayerIcon>().Index;
            _items[id] = new Item(
                model.GetFloat(HorizontalId),
                model.GetFloat(VerticalId),
                model.GetFloat(DepthId),
                model.GetBoolean(IsCulledId)
            );
        }
        for (var i = _labels.Length - 1; i >= 0; i--)
        {
            var id = _labels.GetItem(i).GetInteger(IdId).Value;
            if (_seen.Contains(id))
                continue;
            _labels.Remove(i, 1);
            _items.Remove(id);
        }
    }

    private readonly record struct Item(
        IMutableProperty<float> Horizontal,
        IMutableProperty<float> Vertical,
        IMutableProperty<float> Depth,
        IMutableProperty<bool> IsCulled
    );
}
