using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, keeps a name label for each other car and moves it, smoothly, to where the car's label point is on
/// the screen; a label behind the camera, of a car off screen, or that would lie over a nearer car's label is culled.
/// </summary>
public sealed class NickNamesPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<ICollection> NickNamesId = new("race/nick-names");
    public static readonly PropertyKey<int> CarId = new("nick-name/id");
    public static readonly PropertyKey<string> ValueId = new("nick-name/value");
    public static readonly PropertyKey<int> IconId = new("nick-name/icon");
    public static readonly PropertyKey<float> HorizontalId = new("nick-name/horizontal-position");
    public static readonly PropertyKey<float> VerticalId = new("nick-name/vertical-position");
    public static readonly PropertyKey<float> DepthId = new("nick-name/depth");
    public static readonly PropertyKey<bool> IsCulledId = new("nick-name/is-culled");

    public static Table Rows(Table table) =>
        table.Collection(
            NickNamesId,
            new Table()
                .Integers(CarId, IconId)
                .String(ValueId, "")
                .Floats(HorizontalId, VerticalId, DepthId)
                .Boolean(IsCulledId, true)
        );

    private const float Sharpness = 20;

    /// <summary>Beyond this distance a label is not shown, so it hides no other.</summary>
    private const float ShownWithin = 45;

    // A label's size as a share of the screen, at the canvas's reference of 1280 × 720: a caption's letters and the
    // pill's padding.
    private const float LetterWidth = 10f / 1280;
    private const float PillWidth = 28f / 1280;
    private const float PillHeight = 30f / 720;
    private const int Cars = 16;

    private readonly IMutableCollection _labels;
    private readonly Group _view;

    // Room for a full grid, so that a frame in which more names hide than ever before allocates nothing.
    private readonly Dictionary<int, Item> _items = new(Cars);
    private readonly HashSet<int> _seen = new(Cars);
    private readonly HashSet<int> _hidden = new(Cars);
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
        _hidden.Clear();
        foreach (var car in _view)
        {
            var id = car.Get<NetworkEntity>().Id;
            var item = _items[id];
            var point =
                car.Get<ViewPosition>().Value
                + Vector3.Transform(car.Get<NickNamePosition>().Value, car.Get<ViewRotation>().Value);
            if (Vector3.Dot(forward, point - eye) < 0)
            {
                _hidden.Add(id);
                continue;
            }
            var screen = _camera.WorldToViewport(point);
            var body = _camera.WorldToViewport(car.Get<ViewPosition>().Value);
            // A label that comes back starts where its car is, rather than gliding in from where it was last seen.
            var follow = item.IsCulled.Value ? 1 : t;
            item.Horizontal.Value += (screen.X - item.Horizontal.Value) * follow;
            item.Vertical.Value += (screen.Y - item.Vertical.Value) * follow;
            item.Depth.Value += (screen.Z - item.Depth.Value) * follow;
            // The label point rides above the car: the car can have left the screen while its label has not. And the
            // label trails its point, so it can still be outside when the point is already in.
            var shown = new Vector3(item.Horizontal.Value, item.Vertical.Value, 0);
            if (IsOffScreen(screen) || IsOffScreen(body) || IsOffScreen(shown))
                _hidden.Add(id);
        }
        HideCovered();
        foreach (var (id, item) in _items)
            item.IsCulled.Value = _hidden.Contains(id);
        if (_labels.Length != count)
            _labels.Notify();
    }

    private static bool IsOffScreen(Vector3 viewport) => viewport.X is < 0 or > 1 || viewport.Y is < 0 or > 1;

    /// <summary>Of two labels that would overlap, the nearer car's stays.</summary>
    private void HideCovered()
    {
        foreach (var (farId, far) in _items)
        {
            if (_hidden.Contains(farId) || far.Depth.Value >= ShownWithin)
                continue;
            foreach (var (nearId, near) in _items)
            {
                if (
                    nearId != farId
                    && !_hidden.Contains(nearId)
                    && near.Depth.Value < far.Depth.Value
                    && Overlap(near, far)
                )
                {
                    _hidden.Add(farId);
                    break;
                }
            }
        }
    }

    private static bool Overlap(Item one, Item other)
    {
        var halfWidths = (one.Width + other.Width) / 2;
        return MathF.Abs(one.Horizontal.Value - other.Horizontal.Value) < halfWidths
            && MathF.Abs(one.Vertical.Value - other.Vertical.Value) < PillHeight;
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
            model.GetInteger(CarId).Value = id;
            model.GetString(ValueId).Value = car.Buffer<PlayerName>().GetString();
            model.GetInteger(IconId).Value = car.Get<PlayerIcon>().Index;
            var name = model.GetString(ValueId).Value;
            _items[id] = new Item(
                PillWidth + LetterWidth * name.Length,
                model.GetFloat(HorizontalId),
                model.GetFloat(VerticalId),
                model.GetFloat(DepthId),
                model.GetBoolean(IsCulledId)
            );
        }
        for (var i = _labels.Length - 1; i >= 0; i--)
        {
            var id = _labels.GetItem(i).GetInteger(CarId).Value;
            if (_seen.Contains(id))
                continue;
            _labels.Remove(i, 1);
            _items.Remove(id);
        }
    }

    private readonly record struct Item(
        float Width,
        IMutableProperty<float> Horizontal,
        IMutableProperty<float> Vertical,
        IMutableProperty<float> Depth,
        IMutableProperty<bool> IsCulled
    );
}
