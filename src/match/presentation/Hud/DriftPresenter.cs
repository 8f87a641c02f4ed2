/*
 * Drives the drift bar from two views of the local player's car, both of which leave out a car
 * that has finished. A drift takes precedence: while the first view holds a car, the boost view is
 * not even updated. Without a drift, a boost whose preset id starts with the drift prefix drains
 * the bar, and anything else hides it. The time drifted and the drain rate carry over between
 * frames in two fields.
 */
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, fills the drift bar while the player drifts at a grade, and drains it over the boost that the drift
/// earned once it ends.
/// </summary>
public sealed class DriftPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<int> GradeId = new("drift/grade");
    public static readonly PropertyKey<float> ProgressId = new("drift/progress");
    public static readonly PropertyKey<bool> IsActiveId = new("drift/is-active");

    public static Table Rows(Table table) => table.Booleans(IsActiveId).Integers(GradeId).Floats(ProgressId);

    public const string PresetIdPrefix = "drifting-grade-";

    private readonly ISpeedAffectionRegistry _registry;
    private readonly IMutableProperty<bool> _isActive;
    private readonly IMutableProperty<int> _grade;
    private readonly IMutableProperty<float> _progress;
    private readonly Group _driftingView;
    private readonly Group _affectedView;
    private readonly float _totalTimer;
    private float _duration;
    private float _diffPerSecond;

    public DriftPresenter(
        World world,
        IViewModel viewModel,
        IDriftingGradesSettings grades,
        ISpeedAffectionRegistry registry
    )
        : base(world)
    {
        _registry = registry;
        var timers = grades.GradeTimers;
        // The last timer stands for a full bar: with timers 1, 2 and 4, one second counted fills a
        // quarter. With no timers, 1 keeps the divisor above zero.
        _totalTimer = timers.Length > 0 ? timers[timers.Length - 1] : 1;
        _isActive = viewModel.GetBoolean(IsActiveId);
        _grade = viewModel.GetInteger(GradeId);
        _progress = viewModel.GetFloat(ProgressId);
        _driftingView = CreateView()
            .Require<LocalInputTag>()
            .Require<DriftingTag>()
            .Require<Trick>()
            .Require<DriftingGrade>()
            .Exclude<TrackFinished>();
        _affectedView = CreateView().Require<LocalInputTag>().Require<CurrentSpeedAffection>().Exclude<TrackFinished>();
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        var frame = (float)Host.Current.Time.Delta;
        _driftingView.Update();
        if (!_driftingView.IsEmpty)
        {
            var grade = _driftingView[0].Get<DriftingGrade>().Value;
            // Below grade 1 the rows and the counted time stay as they were, so only time spent at
            // a grade fills the bar.
            if (grade < 1)
                return;
            _isActive.Value = true;
            _grade.Value = grade;
            _duration += frame;
            _progress.Value = _duration / _totalTimer;
            return;
        }
        _affectedView.Update();
        if (_affectedView.IsEmpty)
        {
            _isActive.Value = false;
            (_duration, _diffPerSecond) = (0, 0);
            return;
        }
        var affection = _affectedView[0].Get<CurrentSpeedAffection>();
        if (_registry.GetPresetId(affection.PresetIndex).StartsWith(PresetIdPrefix, StringComparison.Ordinal))
        {
            var value = _progress.Value;
            // The rate is set only while it is still zero and then kept: a bar at 0.5 with a boost
            // of 2 seconds loses 0.25 a second, and so empties as the boost runs out. Taking it
            // anew from the shrinking value each frame would slow the drain toward the end.
            if (_diffPerSecond <= float.Epsilon)
                _diffPerSecond = value / _registry.GetPresetData(affection.PresetIndex).Duration;
            _progress.Value = value - _diffPerSecond * frame;
            return;
        }
        _isActive.Value = false;
        _duration = 0;
    }
}
