/*
 * Publishes the player's lap, progress and power-up as reactive variables for script conditions,
 * and defines actions that change the race in return. The constructor registers these words with
 * the evaluator, and OnLoopEvent then refreshes the variables. A change of time scale is only set
 * up by its action and carried out step by step in OnLoopEvent, while bots and power-ups are
 * handled within the action's call.
 */
using Hostkit;
using QuarnGame.Core.Presentation;
using QuarnGame.Core.Weftron;
using QuarnGame.Foundation;
using QuarnGame.Utilities;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;

namespace QuarnGame.Core.Scripting;

/// <summary>Tells a flow script how the player's race stands, and lets it add bots, slow time and ration power-ups.</summary>
public sealed class SimulationFlowContext : AfterSimulationLoopPresenter
{
    // At 0 no tick runs, and so nothing could ever speed the race up again.
    private const float SlowestTimeScale = 0.01f;

    private readonly Simulation _simulation;
    private readonly HostLinks _links;
    private readonly ReactiveInteger _lap;
    private readonly ReactiveFloat _lapProgress;
    private readonly ReactiveString _activePowerUp;
    private readonly ReactiveBoolean _powerUpUsed;
    private readonly View _playerView;
    private readonly View _powerUpsView;
    /// <summary>
    /// The position last read from the player, kept while there is none, because SpawnBot gives it
    /// to new bots.
    /// </summary>
    private TrackPosition _trackPosition;
    /// <summary>
    /// Advance changes this struct in place, so the field cannot be readonly. Its default value is
    /// not running, since default skips the field initializers.
    /// </summary>
    private TimeScaleRoutine _timeScale;

    public SimulationFlowContext(
        Evaluator evaluator,
        Simulation simulation,
        HostLinks links,
        IInputSettings inputSettings
    )
        : base(simulation.World)
    {
        (_simulation, _links) = (simulation, links);
        _playerView = CreateView().Require<LocalInputTag, TrackPosition>();
        _powerUpsView = CreateView().Require<PickupPowerUp>();

        _lap = evaluator.DefineReactiveInteger("simulation/lap", 0);
        // A script reads -1 until a loop event has found the player.
        _lapProgress = evaluator.DefineReactiveFloat("simulation/lap-progress", -1);
        _activePowerUp = evaluator.DefineReactiveString("simulation/active-power-up", nameof(PowerUpType.None));
        _powerUpUsed = evaluator.DefineReactiveBoolean("simulation/power-up-used", false);
        // Read once: a later change of the setting does not reach the script.
        evaluator.DefineReactiveBoolean("simulation/use-explicit-controls", inputSettings.UseExplicitSchema);

        evaluator.DefineAction<string, float>("simulation/spawn-bot", SpawnBot);
        evaluator.DefineAction<float, float>("simulation/set-time-scale", SetTimeScale);
        evaluator.DefineActionVarArg<string>("simulation/set-power-ups", SetPowerUps);
        evaluator.DefineAction("simulation/reset-power-ups", ResetPowerUps);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        // Null leaves the simulation's time scale alone, so a finished routine does not keep
        // overwriting it.
        if (_timeScale.Advance(FrameClock.FixedStep) is { } scale)
            _simulation.TimeScale = scale;

        _playerView.Update();
        var player = _playerView.IsEmpty ? Entity.Invalid : _playerView[0].Entity;
        if (player.IsValid)
        {
            _trackPosition = World.GetComponent<TrackPosition>(player);
            _lap.Value = _trackPosition.Lap;
            _lapProgress.Value = _trackPosition.SortingPosition;
        }
        // Without a player the lap and its progress keep their last values, but these two are
        // still written, from an invalid entity.
        _activePowerUp.Value = World.GetComponentOrDefault<VehiclePowerUps>(player).Storage.Slot0.AsString();
        _powerUpUsed.Value = World.HasComponent<UsePowerUpTag>(player);
    }

    /// <summary>
    /// Places the bot at the scene object of that name. If there is none, the bot stays where the
    /// simulation spawned it.
    /// </summary>
    private void SpawnBot(string point, float initialSpeed)
    {
        var bots = _simulation.SpawnBots(1);
        if (bots.IsEmpty)
            return;
        var bot = bots[0];
        if (Host.Current.Scenes.FindNamed(point) is { } place)
        {
            World.AddComponent(bot, new Position(place.Position));
            World.AddComponent(bot, new Rotation(place.Rotation));
        }
        // The direction is read back from the bot's rotation, so the place's rotation has to be
        // set before this.
        World.AddComponent(bot, new Velocity(World.GetComponent<Rotation>(bot).Forward.SafeNormalize() * initialSpeed));
        // The bot starts with the player's lap and progress instead of counting from its own.
        World.AddComponent(bot, _trackPosition);
    }

    /// <summary>
    /// Starts from the current scale, so a call during another change takes over without a jump. A
    /// target of 0 or less becomes SlowestTimeScale.
    /// </summary>
    private void SetTimeScale(float timeScale, float duration) =>
        _timeScale = new TimeScaleRoutine(_simulation.TimeScale, MathF.Max(timeScale, SlowestTimeScale), duration);

    /// <summary>
    /// Without names the pickups are delayed for ever; with names the delay is 0, which also lifts
    /// an earlier endless one.
    /// </summary>
    private void SetPowerUps(string[] names)
    {
        _links.PowerUpsSettings.SetPowerUpsEnabled(RaceEventHelper.ParsePowerUps(names));
        DelayPickups(names.Length > 0 ? 0 : float.PositiveInfinity);
    }

    private void ResetPowerUps()
    {
        _links.PowerUpsSettings.SetAllPowerUpsEnabled();
        DelayPickups(0);
    }

    /// <summary>
    /// Reaches the pickups that exist at the time of the call, hence the update of the view first.
    /// </summary>
    private void DelayPickups(float seconds)
    {
        _powerUpsView.Update();
        _powerUpsView.AddComponents(new PickupDelay(seconds));
    }

    /// <summary>Eases between two time scales, in real seconds. Without a duration it takes one step.</summary>
    private struct TimeScaleRoutine(float startValue, float targetValue, float duration)
    {
        private float _timer;
        private bool _isRunning = true;

        /// <returns>The time scale after this step, or null when the routine has ended.</returns>
        public float? Advance(float step)
        {
            if (!_isRunning)
                return null;
            // From 1 to 0.5 over 1 second, steps of 0.25 give 0.875, 0.75, 0.625 and then exactly
            // 0.5, and the next call gives null. A duration of 0 gives the target on the first
            // call and never reaches the division.
            _isRunning = (_timer += step) < duration;
            return _isRunning ? float.Lerp(startValue, targetValue, _timer / duration) : targetValue;
        }
    }
}
