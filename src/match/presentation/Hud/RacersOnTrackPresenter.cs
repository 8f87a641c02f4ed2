using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>
/// Every frame, writes how many cars of the race have not crossed the line yet, so that the results can say who is
/// still to come before the player leaves them. For a recording it also writes whether it stopped with cars still out,
/// which no waiting will bring in.
/// </summary>
public sealed class RacersOnTrackPresenter : AfterUpdateLoopPresenter, IHudPresenter
{
    public static readonly PropertyKey<int> StillRacingId = new("race/still-racing");
    public static readonly PropertyKey<bool> CutShortId = new("race/is-cut-short");

    public static Table Rows(Table table) => table.Integers(StillRacingId).Booleans(CutShortId);

    private readonly IMutableProperty<int> _stillRacing;
    private readonly IMutableProperty<bool> _cutShort;
    private readonly Func<bool>? _recordingHasEnded;

    /// <param name="recordingHasEnded">For a recording, whether it has nothing more to show; null where somebody races.</param>
    public RacersOnTrackPresenter(World world, IViewModel viewModel, Func<bool>? recordingHasEnded = null)
        : base(world)
    {
        _stillRacing = viewModel.GetInteger(StillRacingId);
        _cutShort = viewModel.GetBoolean(CutShortId);
        _recordingHasEnded = recordingHasEnded;
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // Every car that finishes keeps its vehicle tag, and one that leaves the race takes both with it.
        var stillRacing = Math.Max(World.CountAlive<VehicleTag>() - World.CountAlive<TrackFinished>(), 0);
        _stillRacing.Value = stillRacing;
        _cutShort.Value = stillRacing > 0 && _recordingHasEnded?.Invoke() == true;
    }
}
