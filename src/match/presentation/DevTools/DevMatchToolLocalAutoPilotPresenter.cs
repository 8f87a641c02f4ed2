/*
 * Adds bot stats to the local car when the auto-pilot flag turns on and removes them when it turns
 * off.
 */
using Hostkit;
using ReactiveBindings;

namespace QuarnGame.Core.Presentation;

/// <summary>Lets a bot drive the player's car while the auto-pilot is on.</summary>
public sealed class DevMatchToolLocalAutoPilotPresenter(World world, IViewModel viewModel)
    : DevMatchToolPresenter(world, viewModel.GetBoolean(DevMatchToolsProperties.AutoPilotKey))
{
    /// <summary>
    /// The same property that triggers the base class, kept so that Act can read which way it went.
    /// </summary>
    private readonly IMutableProperty<bool> _enabled = viewModel.GetBoolean(DevMatchToolsProperties.AutoPilotKey);

    protected override View Describe(View view) => view.Require<MaxSpeed>(useCache: false);

    protected override void Act(Member vehicle)
    {
        if (_enabled.Value)
            vehicle.Add(DevMatchToolsProperties.DevBotStats);
        else
            vehicle.Remove<BotStats>();
        Log.Info($"[Dev] AutoPilot entity:{vehicle.Entity.Id}, autopilot:{_enabled.Value}");
    }
}
