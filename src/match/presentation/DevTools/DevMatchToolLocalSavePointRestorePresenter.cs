/*
 * Turns the saved track sample into a position and rotation and adds them to the local car as
 * repair components when the restore event fires.
 */
using Hostkit;
using QuarnGame.Foundation.Track;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Has the race's repair put the player's car back at the saved point of the track.</summary>
public sealed class DevMatchToolLocalSavePointRestorePresenter : DevMatchToolPresenter
{
    private readonly IMutableProperty<float> _sample;
    private readonly TrackSampler _sampler;

    public DevMatchToolLocalSavePointRestorePresenter(World world, IViewModel viewModel, ITrackDescriptor track)
        : base(world, viewModel.GetEvent(DevMatchToolsProperties.SavePointRestoreEvent))
    {
        _sample = viewModel.GetFloat(DevMatchToolsProperties.SavePointRelativePosition);
        // Kept for the presenter's whole life because each restore samples the track again, hence
        // the persistent allocator and the disposal in OnDisposed.
        _sampler = track.CreateSampler(Allocator.Persistent);
    }

    protected override void Act(Member vehicle)
    {
        var at = _sample.Value;
        var position = _sampler.SamplePosition(at);
        // Normal and tangent are taken at the same sample as the position, so the car stands on
        // the track facing along it.
        var (up, forward) = (_sampler.SampleNormal(at).SafeNormalize(), _sampler.SampleTangent(at).SafeNormalize());
        vehicle.Add(new RepairData(position, Maths.LookRotation(forward, up)));
        vehicle.Add(new Repair(0));
        vehicle.Remove<DriftingTag>();
    }

    protected override void OnDisposed() => _sampler.Dispose();
}
