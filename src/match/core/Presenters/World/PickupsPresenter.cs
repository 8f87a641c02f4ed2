using QuarnGame.Core.Track;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Shows on each pickup point whether its pickup is there, and plays its effect in the tick it is taken.</summary>
/// <typeparam name="T"><see cref="PickupToxic"/> or <see cref="PickupPowerUp"/>, whose id is the point's index.</typeparam>
public sealed class PickupsPresenter<T> : WorldLoopPresenter<SimulationLoop>
    where T : unmanaged, IComponentData
{
    public const string IsSpawnedId = "pickup/is-spawned";
    public const string TakenId = "pickup/taken";

    private readonly Func<T, int> _index;
    private readonly BoundPoint[] _points;
    private readonly Group _stateView;
    private readonly Group _takenView;

    /// <param name="index">Reads the point's index from the pickup's component.</param>
    public PickupsPresenter(World world, IReadOnlyList<PickupPoint> points, Func<T, int> index)
        : base(world, LoopEvent.BeforeExecute | LoopEvent.AfterExecute)
    {
        _index = index;
        _points = new BoundPoint[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var model =
                points[i].GetViewModel() ?? throw new BindingNotFoundException(IsSpawnedId, PropertyType.Boolean);
            _points[i] = new BoundPoint(model.GetBoolean(IsSpawnedId), model.GetEvent(TakenId));
        }
        _stateView = CreateView().Require<T>().Require<PickupState>();
        _takenView = CreateView().Require<T>(useCache: false).Require<PickedUpTag>(useCache: false);
    }

    public override void OnEvent(LoopEvent loopEvent) => OnLoopEvent(loopEvent);

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        if (loopEvent == LoopEvent.BeforeExecute)
        {
            _stateView.Update();
            foreach (var row in _stateView)
                _points[_index(row.Get<T>())].IsSpawned.Value = row.Get<PickupState>().IsSpawned;
            return;
        }
        _takenView.Update();
        foreach (var row in _takenView)
            _points[_index(row.Get<T>())].Taken.Dispatch();
    }

    private readonly record struct BoundPoint(IMutableProperty<bool> IsSpawned, IEvent Taken);
}
