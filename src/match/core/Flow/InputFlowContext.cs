/*
 * Keeps two reactive timers that script conditions can watch. After each simulation loop event the
 * view of locally steered entities is refreshed, and each timer either grows by one fixed step or
 * falls back to 0.
 */
using Hostkit;
using QuarnGame.Core.Presentation;
using QuarnGame.Foundation;
using ReactiveBindings;
using ReactiveBindings.Scripting;
using ReactiveBindings.Scripting.Extensions;

namespace QuarnGame.Core.Scripting;

/// <summary>Tells a flow script for how many seconds the player has been steering, and drifting, without a break.</summary>
public sealed class InputFlowContext : AfterSimulationLoopPresenter
{
    private readonly View _steeringView;
    private readonly ReactiveFloat _steeringTimer;
    private readonly ReactiveFloat _driftingTimer;

    public InputFlowContext(Evaluator evaluator, Simulation simulation)
        : base(simulation.World)
    {
        _steeringView = CreateView().Require<LocalInputTag, SteeringInput>();
        _steeringTimer = evaluator.DefineReactiveFloat("input/steering-timer", 0);
        _driftingTimer = evaluator.DefineReactiveFloat("input/drifting-timer", 0);
    }

    protected override void OnLoopEvent(LoopEvent loopEvent)
    {
        _steeringView.Update();
        Count(_steeringTimer, !_steeringView.IsEmpty);
        // Drifting counts only while there is steering input too. The emptiness check also guards
        // the index.
        Count(_driftingTimer, !_steeringView.IsEmpty && _steeringView[0].Has<DriftingTag>());
    }

    /// <summary>
    /// One call without input loses the whole count: with a step of 0.5, three calls that run and
    /// one that does not give 0.5, 1, 1.5, 0.
    /// </summary>
    private static void Count(ReactiveFloat timer, bool runs) =>
        timer.Value = runs ? timer.Value + FrameClock.FixedStep : 0;
}
