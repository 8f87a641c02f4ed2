/*
 * Replaces the local car's MaxSpeed whenever the overlay's modifier changes, working from a base
 * speed remembered on the first change.
 */
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Sets the player's top speed to the modifier times what it was when the modifier first changed.</summary>
public sealed class DevMatchToolLocalChangeSpeedPresenter(World world, IViewModel viewModel)
    : DevMatchToolPresenter(world, viewModel.GetFloat(DevMatchToolsProperties.VehicleSpeedModifier))
{
    private readonly IMutableProperty<float> _modifier = viewModel.GetFloat(
        DevMatchToolsProperties.VehicleSpeedModifier
    );
    private float? _baseSpeed;

    protected override View Describe(View view) => view.Require<MaxSpeed>(useCache: false);

    protected override void Act(Member vehicle)
    {
        // Captured once, so changes don't compound: from 50, modifiers of 1.1 and then 1.2 give 55
        // and 60, not 66.
        _baseSpeed ??= vehicle.Get<MaxSpeed>().Value;
        var speed = _baseSpeed.Value * _modifier.Value;
        vehicle.Add(new MaxSpeed(speed));
        Log.Info($"[Dev] ChangeSpeed entity:{vehicle.Entity.Id}, newSpeed:{speed}");
    }
}
