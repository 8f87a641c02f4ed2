/*
 * Draws a power-up from the settings by the car's distance to the leader, and leaves the storing
 * to the selected power-up tool's Give.
 */
using QuarnGame.Foundation.Track;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Hands the player a power-up drawn as a pickup box would draw it.</summary>
public sealed class DevMatchToolLocalPowerUpsReceiveRandomPresenter : DevMatchToolPresenter
{
    private readonly IPowerUpsSettings _settings;
    private readonly float _distanceScale;

    public DevMatchToolLocalPowerUpsReceiveRandomPresenter(
        World world,
        IViewModel viewModel,
        IPowerUpsSettings settings,
        ITrackDescriptor track
    )
        : base(world, viewModel.GetEvent(DevMatchToolsProperties.PowerUpsReceiveRandom))
    {
        _settings = settings;
        using var sampler = track.CreateSampler(Allocator.Temp);
        // Relative chances take the distance as it stands; otherwise it is multiplied by the
        // track's UnitLength. The factor is read once, so the sampler can be disposed here.
        _distanceScale = settings.UseRelativeChances ? 1 : sampler.UnitLength;
    }

    protected override View Describe(View view) =>
        view.Require<ActivePowerUp>(useCache: false).Require<SortedPosition>(useCache: false);

    protected override void Act(Member vehicle)
    {
        // Two stored power-ups leave no free slot, so nothing is drawn. A car without the
        // component passes, as it holds none.
        if (vehicle.TryGet(out VehiclePowerUps held) && held.Storage.Count >= 2)
            return;
        var type = _settings.EvaluatePickup(
            vehicle.Get<SortedPosition>().DistanceToLeader * _distanceScale,
            vehicle.Get<ActivePowerUp>().Type,
            isBot: false,
            []
        );
        DevMatchToolLocalPowerUpsReceiveSelectedPresenter.Give(vehicle, type);
    }
}
