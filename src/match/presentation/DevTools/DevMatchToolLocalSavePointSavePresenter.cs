/*
 * Copies the local car's TrackSample into the property that the restore tool reads, when the save
 * event fires.
 */
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Remembers where along the track the player's car is.</summary>
public sealed class DevMatchToolLocalSavePointSavePresenter(World world, IViewModel viewModel)
    : DevMatchToolPresenter(world, viewModel.GetEvent(DevMatchToolsProperties.SavePointSaveEvent))
{
    private readonly IMutableProperty<float> _sample = viewModel.GetFloat(
        DevMatchToolsProperties.SavePointRelativePosition
    );

    protected override View Describe(View view) => view.Require<TrackSample>(useCache: false);

    /// <summary>
    /// Each save overwrites the last one, so there is a single save point.
    /// </summary>
    protected override void Act(Member vehicle) => _sample.Value = vehicle.Get<TrackSample>().Value;
}
